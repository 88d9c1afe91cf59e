namespace Morvath.UI;

/// <summary>A bar a display fills, from 0 to 1.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
