using Morvath;
using System.Globalization;

namespace Zubrano.Tools;

/// <summary>The part a level plays in the campaign, which sets the win rate it should have.</summary>
public enum LevelRole
{
    /// <summary>One of the first levels of the list, where a new player learns the board.</summary>
    FirstSteps,
    Normal,
    /// <summary>The level right after a hard one: a breather.</summary>
    Easy,
    Hard,
}

/// <summary>A range of greedy-bot win rates, as fractions (0.55 is 55 %).</summary>
public readonly record struct WinRateBand(double Low, double High)
{
    public bool Contains(double rate) => rate >= Low - 1e-9 && rate <= High + 1e-9;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Low * 100:0}–{High * 100:0} %");
}

/// <summary>
/// The difficulty bands of the level list: where a level stands in the list and whether it is marked hard decide
/// the greedy bot's win rate it must have (200 games). The level report shows them and its check holds the
/// shipped figures to them.
/// </summary>
public static class LevelBands
{
    /// <summary>How many levels at the start of the list are first steps.</summary>
    public const int FirstStepsCount = 5;
    /// <summary>No level may be won less often than this.</summary>
    public const double Floor = 0.15;

    public static LevelRole RoleAt(LevelList list, int position)
    {
        if (list.levels[position].IsHard) return LevelRole.Hard;
        if (position < FirstStepsCount) return LevelRole.FirstSteps;
        return position > 0 && list.levels[position - 1].IsHard ? LevelRole.Easy : LevelRole.Normal;
    }

    public static WinRateBand Of(LevelRole role) => role switch
    {
        LevelRole.FirstSteps => new(0.80, 1.00),
        LevelRole.Easy => new(0.80, 0.95),
        LevelRole.Hard => new(0.25, 0.55),
        _ => new(0.55, 0.95),
    };

    public static string Name(LevelRole role) => role switch
    {
        LevelRole.FirstSteps => "first steps",
        LevelRole.Easy => "easy",
        LevelRole.Hard => "hard",
        _ => "normal",
    };
}
