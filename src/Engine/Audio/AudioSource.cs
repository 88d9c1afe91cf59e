namespace Engine;

/// <summary>
/// Plays a clip with a volume and a pitch. Without an audio device the source still reports playing for the
/// clip's length (divided by the pitch), so game logic behaves the same with and without sound. The device gets the
/// source's volume times the world's master gain (<see cref="AudioListener"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private double _endsAt = -1;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    public bool IsPlaying => _voice is { } v ? v.IsPlaying : World.Time.UnscaledTime < _endsAt;

    public void Play()
    {
        if (Clip is null) return;
        float pitch = Math.Clamp(Pitch, 0.05f, 4f);
        _endsAt = World.Time.UnscaledTime + Clip.Length / pitch;
        var device = World.Services.Get<IAudioDevice>();
        if (device is null || !device.IsReady) return;
        if (_voice is null || !ReferenceEquals(_voiceClip, Clip))
        {
            _voice?.Dispose();
            _voice = device.CreateVoice(Clip);
            _voiceClip = Clip;
        }
        _voice.Play(Mute ? 0f : Math.Clamp(Volume, 0f, 1f) * AudioListener.For(World).Volume, pitch);
    }

    public void Stop()
    {
        _endsAt = -1;
        _voice?.Stop();
    }

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
