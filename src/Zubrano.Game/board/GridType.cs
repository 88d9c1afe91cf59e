/// <summary>The row role of a cell. Only Bottom carries behaviour (a bird cage landing there breaks).</summary>
public enum GridType
{
    Bottom = 0,
    Middle = 1,
    Top = 2,
}
