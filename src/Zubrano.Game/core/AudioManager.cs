using System.Collections.Concurrent;
using Morvath.Audio;
using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// Plays the game's one-shot effects on a small pool of sources. Effects that ask for it get a rising pitch
/// (<see cref="mergePitch"/>), which makes chains of merges sound like an ascending run.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>, IInit
{
    /// <summary>Sound effects on or off; read at every play.</summary>
    [Save(true)] public static bool AudioEnabled = true;

    private static readonly Dictionary<AudioItemType, AudioItem> _audioDictionary = new();
    private static AudioSource[] _audioSources = [];

    /// <summary>Running pitch of the rising-pitch effects; each merge restarts it between 0.5 and 0.7.</summary>
    public float mergePitch = 0.5f;

    /// <summary>Sources created as children when the manager's object carries none: the number of effects that can sound at once.</summary>
    public int sourceCount = 8;

    /// <summary>The clip of each kind; by default the game's synthesised sound bank.</summary>
    public static Func<AudioItemType, AudioClip?> ClipProvider { get; set; } = SoundBankClip;

    private static readonly ConcurrentDictionary<AudioItemType, AudioClip> _bankClips = new();

    /// <summary>The synthesised clips stay cached: they are the same in every run.</summary>
    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        _audioSources = [];
        _audioDictionary.Clear();
    }

    [ResetForNewRun(StaticState.Services)]
    internal static void ResetServices() => ClipProvider = SoundBankClip;

    /// <summary>The kinds that have a clip: every kind except <see cref="AudioItemType.CashRegisterClose"/> and <see cref="AudioItemType.Coin"/>.</summary>
    public static bool HasClip(AudioItemType kind) => kind is not (AudioItemType.CashRegisterClose or AudioItemType.Coin);

    public static AudioClip SilentClip(AudioItemType kind) => new(kind.ToString(), []);

    /// <summary>
    /// The sound bank's clip of a kind (none for a kind without a sound). Each kind is synthesised once per process;
    /// every manager gets clips of its own over the shared samples, since a device keeps its upload on the clip.
    /// </summary>
    public static AudioClip? SoundBankClip(AudioItemType kind)
    {
        var name = kind.ToString();
        if (!SoundBank.Has(name)) return null;
        var bank = _bankClips.GetOrAdd(kind, static (_, n) => SoundBank.Create(n), name);
        return new AudioClip(name, bank.Samples, bank.SampleRate);
    }

    public static IReadOnlyList<AudioSource> Sources => _audioSources;

    /// <summary>The preference that keeps the volume, in percent (0 to 100, default 100).</summary>
    public const string VolumePref = "Volume";
    public const int DefaultVolume = 100;

    /// <summary>The master volume in percent; setting it stores the preference and applies it to every sound from then on.</summary>
    public int Volume
    {
        get => (int)MathF.Round(AudioListener.For(World).Volume * 100f);
        set
        {
            int percent = Math.Clamp(value, 0, 100);
            AudioListener.For(World).Volume = percent / 100f;
            if (World.Services.Get<GameContext>() is { } context) context.Prefs.SetInt(VolumePref, percent);
        }
    }

    /// <summary>The stored volume; a value out of range or not a number falls back to the default, with a log line.</summary>
    public static int ReadVolume(PreferenceStore prefs)
    {
        if (!prefs.HasKey(VolumePref)) return DefaultVolume;
        int stored = prefs.GetInt(VolumePref, int.MinValue);
        if (stored is >= 0 and <= 100) return stored;
        Log.Warning($"Stored volume '{prefs.GetString(VolumePref, stored == int.MinValue ? "(not a number)" : stored.ToString(System.Globalization.CultureInfo.InvariantCulture))}' is not 0 to 100; using {DefaultVolume} %.");
        return DefaultVolume;
    }

    /// <summary>Collects the sound sources on the manager's object (making the pool when there is none) and builds the clip map.</summary>
    public void Init()
    {
        var sources = GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true);
        if (sources.Count == 0)
        {
            for (int i = 0; i < sourceCount; i++)
                sources.Add(new GameObject(World, $"AudioSource {i + 1}", Transform).AddComponent<AudioSource>());
        }
        _audioSources = sources.ToArray();
        if (World.Services.Get<GameContext>() is { } context) AudioListener.For(World).Volume = ReadVolume(context.Prefs) / 100f;

        _audioDictionary.Clear();
        foreach (var kind in Enum.GetValues<AudioItemType>())
            if (HasClip(kind)) _audioDictionary[kind] = new AudioItem(ClipProvider(kind));
    }

    /// <summary>
    /// Plays one effect at <paramref name="volume"/> (0 to 1): at pitch 1 when <paramref name="dontModifyPitch"/>,
    /// otherwise at the next step of the rising pitch. Dropped when every source is busy. A kind without a clip fails
    /// with a missing-key error.
    /// </summary>
    public void Play(AudioItemType itemType, float volume, bool dontModifyPitch)
    {
        if (!AudioEnabled) return;
        float pitch = 1f;
        if (!dontModifyPitch)
        {
            if (mergePitch > 2f) mergePitch = 0.5f;
            mergePitch += 0.025f;
            pitch = mergePitch;
        }
        AudioSource? free = null;
        foreach (var source in _audioSources)
        {
            if (source == null || source.IsPlaying) continue;
            free = source;
            break;
        }
        if (free is null) return;
        free.Pitch = pitch;
        free.Volume = volume;
        _audioDictionary[itemType].Play(free);
    }
}
