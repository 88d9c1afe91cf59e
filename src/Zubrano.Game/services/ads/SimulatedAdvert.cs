namespace Zubrano;

public enum SimulatedAdvertKind
{
    Rewarded,
    Interstitial,
}

/// <summary>The advert the simulated SDK is playing: what it is, how far it has run and how it will end.</summary>
public sealed class SimulatedAdvert
{
    public required SimulatedAdvertKind Kind { get; init; }
    /// <summary>The rewarded item ("coin_multiplier", "one_more_heart"); empty for interstitials.</summary>
    public string Item { get; init; } = "";
    /// <summary>Seconds until the reward is granted (rewarded) or the skip button appears (interstitial).</summary>
    public required double CountdownSeconds { get; init; }
    /// <summary>Seconds after which the advert closes by itself.</summary>
    public required double LengthSeconds { get; init; }
    /// <summary>Set when this advert will fail instead of playing (it shows an error card first).</summary>
    public bool Failing { get; init; }
    public double Elapsed { get; internal set; }
    public bool RewardGranted { get; internal set; }

    public double CountdownLeft => Math.Max(0, CountdownSeconds - Elapsed);
    public bool CountdownDone => Elapsed >= CountdownSeconds;
    /// <summary>The player may close it now: a rewarded advert at any time (early means no reward), an interstitial after its countdown.</summary>
    public bool CanClose => !Failing && (Kind == SimulatedAdvertKind.Rewarded || CountdownDone);
    /// <summary>How far the countdown has run, 0 to 1.</summary>
    public float CountdownProgress => CountdownSeconds <= 0 ? 1f : (float)Math.Clamp(Elapsed / CountdownSeconds, 0, 1);
}
