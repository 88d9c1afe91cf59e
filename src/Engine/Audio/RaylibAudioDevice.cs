using System.Buffers.Binary;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Plays clips through raylib's audio device. When the machine has no sound device (servers, CI),
/// <see cref="IsReady"/> is false and nothing is ever loaded or played. Each clip is uploaded once (as a
/// 16-bit wave) the first time a voice is made for it; every voice is a raylib sound alias of that upload,
/// with its own volume and pitch.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<Sound> _uploads = new();
    private readonly List<RaylibAudioVoice> _voices = new();
    private bool _disposed;

    public RaylibAudioDevice()
    {
        // Opening a device the system lacks makes the sound libraries print a page of errors; look first.
        if (!SoundOutputLikely(out var why))
        {
            Log.Warning($"No sound device ({why}): the game plays silently.");
            return;
        }
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("The sound device could not be opened: the game plays silently.");
    }

    /// <summary>
    /// False when the machine plainly has nowhere to play sound: on Linux, no sound card and no sound server
    /// (PulseAudio, PipeWire) socket. Elsewhere the platform's default device is always tried.
    /// </summary>
    internal static bool SoundOutputLikely(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (HasSoundCard()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        reason = "no sound card and no sound server";
        return false;
    }

    private static bool HasSoundCard()
    {
        try
        {
            const string cards = "/proc/asound/cards";
            if (!File.Exists(cards)) return false;
            var text = File.ReadAllText(cards);
            return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: let the device try
        }
    }

    public bool IsReady { get; private set; }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady || _disposed) return SilentVoice.Instance;
        if (clip.DeviceData is not Upload up || up.Device != this)
        {
            var sound = UploadClip(clip);
            if (sound is null) return SilentVoice.Instance;
            up = new Upload(this, sound.Value);
            clip.DeviceData = up;
        }
        var voice = new RaylibAudioVoice(this, Raylib.LoadSoundAlias(up.Sound));
        _voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibAudioVoice voice) => _voices.Remove(voice);

    private Sound? UploadClip(AudioClip clip)
    {
        var wav = EncodeWav(clip.Samples, clip.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"Sound '{clip.Name}' could not be decoded; it stays silent.");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _uploads.Add(sound);
        return sound;
    }

    /// <summary>A mono 16-bit PCM WAV file of the samples (clamped to [−1, 1]).</summary>
    internal static byte[] EncodeWav(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (IsReady)
        {
            // aliases go before the sounds they share data with
            foreach (var v in _voices.ToArray()) v.Dispose();
            foreach (var s in _uploads) Raylib.UnloadSound(s);
            _uploads.Clear();
            Raylib.CloseAudioDevice();
        }
        _disposed = true;
        IsReady = false;
    }

    internal bool IsOpen => !_disposed && IsReady;

    private sealed record Upload(RaylibAudioDevice Device, Sound Sound);

    /// <summary>Stands in for a voice when nothing can be played.</summary>
    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();
        public void Play(float volume, float pitch) { }
        public void Stop() { }
        public bool IsPlaying => false;
        public void Dispose() { }
    }
}
