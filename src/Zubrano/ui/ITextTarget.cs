namespace Morvath.UI;

/// <summary>Where a display writes its text.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
