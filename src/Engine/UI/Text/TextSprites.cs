namespace Engine.UI;

/// <summary>
/// The icons a text can show inline with <c>&lt;sprite=N&gt;</c>, and the symbols that are drawn as icons because
/// the bundled fonts lack them. The application numbers its sprites at start-up with <see cref="Register"/>;
/// the engine draws ✓ (U+2713) and ✔ (U+2714) as the check mark and ★ (U+2605) as the star.
/// </summary>
public static class TextSprites
{
    private static readonly Lock Gate = new();
    private static IconKind?[] _byIndex = [];
    private static Dictionary<int, IconKind> _symbols = new()
    {
        [0x2713] = IconKind.Check, [0x2714] = IconKind.Check, [0x2605] = IconKind.Star,
    };

    /// <summary>The highest sprite number registered, plus one.</summary>
    public static int Count => _byIndex.Length;

    /// <summary>Shows <paramref name="icon"/> for <c>&lt;sprite=index&gt;</c>; a number keeps the icon it was first given.</summary>
    public static void Register(int index, IconKind icon)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 255);
        lock (Gate)
        {
            if (index < _byIndex.Length && _byIndex[index] is { } taken)
            {
                if (taken == icon) return;
                throw new InvalidOperationException($"Sprite {index} already shows {taken}; cannot show {icon}.");
            }
            var next = new IconKind?[Math.Max(_byIndex.Length, index + 1)];
            _byIndex.CopyTo(next, 0);
            next[index] = icon;
            _byIndex = next;
        }
    }

    /// <summary>Draws the character <paramref name="codepoint"/> as <paramref name="icon"/> wherever a text shows it.</summary>
    public static void RegisterSymbol(int codepoint, IconKind icon)
    {
        lock (Gate)
        {
            if (_symbols.TryGetValue(codepoint, out var taken))
            {
                if (taken == icon) return;
                throw new InvalidOperationException($"U+{codepoint:X4} already shows {taken}; cannot show {icon}.");
            }
            _symbols = new Dictionary<int, IconKind>(_symbols) { [codepoint] = icon };
        }
    }

    public static bool TryGet(int index, out IconKind icon)
    {
        var byIndex = _byIndex;
        if (index >= 0 && index < byIndex.Length && byIndex[index] is { } found)
        {
            icon = found;
            return true;
        }
        icon = default;
        return false;
    }

    public static bool TryGetSymbol(int codepoint, out IconKind icon) => _symbols.TryGetValue(codepoint, out icon);

    /// <summary>Inline icons are this many ems wide (including a little room on each side)...</summary>
    public const float AdvanceEm = 1.22f;
    /// <summary>...and drawn in a square this many ems high, centred on the middle of the line box.</summary>
    public const float SizeEm = 1.1f;
}
