namespace Engine;

/// <summary>
/// The world's master gain: every source plays at its own volume times <see cref="Volume"/>. Read when a sound
/// starts, so a change applies from the next sound on.
/// </summary>
public sealed class AudioListener
{
    private float _volume = 1f;

    /// <summary>The world's listener, created (at full volume) the first time it is asked for.</summary>
    public static AudioListener For(World world)
    {
        if (world.Services.Get<AudioListener>() is { } existing) return existing;
        var listener = new AudioListener();
        world.Services.Set(listener);
        return listener;
    }

    /// <summary>0 (silent) to 1 (full); values outside are clamped, a non-number is taken as full.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
