/// <summary>What lies over a cell.</summary>
public enum UpperLayerTypes
{
    None = 0,
    Bubble = 1,
}
