namespace Engine.UI;

/// <summary>
/// The icons a text can show inline with <c>&lt;sprite=N&gt;</c>, and the symbols that are drawn as icons
/// because the bundled fonts lack them.
///
/// | N | icon          |
/// |---|---------------|
/// | 0 | coin          |
/// | 1 | heart (lives) |
/// | 2 | premium gem   |
/// | 3 | star          |
/// | 4 | check mark    |
/// | 5 | lock          |
/// | 6 | play          |
/// | 7 | plus          |
///
/// Symbols: ✓ (U+2713) and ✔ (U+2714) → check mark, ★ (U+2605) → star, ♥ (U+2665) and ❤ (U+2764) → heart.
/// </summary>
public static class TextSprites
{
    public const int Coin = 0;
    public const int Heart = 1;
    public const int Premium = 2;
    public const int Star = 3;

    private static readonly IconKind[] ByIndex =
    [
        IconKind.Coin, IconKind.Heart, IconKind.PremiumGem, IconKind.Star,
        IconKind.Check, IconKind.Lock, IconKind.Play, IconKind.Plus,
    ];

    public static int Count => ByIndex.Length;

    public static bool TryGet(int index, out IconKind icon)
    {
        bool ok = index >= 0 && index < ByIndex.Length;
        icon = ok ? ByIndex[index] : default;
        return ok;
    }

    public static bool TryGetSymbol(int codepoint, out IconKind icon)
    {
        switch (codepoint)
        {
            case 0x2713 or 0x2714: icon = IconKind.Check; return true;
            case 0x2605: icon = IconKind.Star; return true;
            case 0x2665 or 0x2764: icon = IconKind.Heart; return true;
            default: icon = default; return false;
        }
    }

    /// <summary>Inline icons are this many ems wide (including a little room on each side)...</summary>
    public const float AdvanceEm = 1.22f;
    /// <summary>...and drawn in a square this many ems high, centred on the middle of the line box.</summary>
    public const float SizeEm = 1.1f;
}
