namespace Engine;

/// <summary>A sound as mono 32-bit float samples in [−1, 1].</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Device-side handle, set by the audio device when it uploads the clip.</summary>
    internal object? DeviceData { get; set; }
}
