namespace Engine;

/// <summary>
/// Plays clips. The window host registers a real device when a sound card is present; otherwise (headless runs,
/// servers) there is none and sources keep time silently.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsReady { get; }
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One independent playback of a clip with its own volume and pitch.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(float volume, float pitch);
    void Stop();
    bool IsPlaying { get; }
}
