namespace Zubrano;

/// <summary>How the simulated advertising SDK behaves (the "--ads" option and the "SimulatedAds" preference).</summary>
public enum AdFillMode
{
    /// <summary>Adverts load after a short while and play to the end.</summary>
    Fill,
    /// <summary>No advert ever loads: every load fails and is retried later.</summary>
    NoFill,
    /// <summary>Adverts load but fail when shown.</summary>
    Fail,
    /// <summary>Adverts load and show, and the (simulated) player closes them early.</summary>
    Skip,
}

public static class AdFillModes
{
    public const string PreferenceKey = "SimulatedAds";

    /// <summary>The command-line and preference spelling: fill, nofill, fail or skip.</summary>
    public static string Name(AdFillMode mode) => mode switch
    {
        AdFillMode.NoFill => "nofill",
        AdFillMode.Fail => "fail",
        AdFillMode.Skip => "skip",
        _ => "fill",
    };

    public static bool TryParse(string? text, out AdFillMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": mode = AdFillMode.Fill; return true;
            case "nofill": mode = AdFillMode.NoFill; return true;
            case "fail": mode = AdFillMode.Fail; return true;
            case "skip": mode = AdFillMode.Skip; return true;
            default: mode = AdFillMode.Fill; return false;
        }
    }
}
