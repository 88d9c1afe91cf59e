using Engine;

namespace Testing;

/// <summary>An audio device that plays nothing and records the volume of every voice started on it.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<float> Volumes = new();
    public bool IsReady => true;
    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this);
    public void Dispose() { }

    private sealed class Voice(RecordingAudioDevice device) : IAudioVoice
    {
        public void Play(float volume, float pitch) => device.Volumes.Add(volume);
        public void Stop() { }
        public bool IsPlaying => false;
        public void Dispose() { }
    }
}
