/*
 * Checks sound effects and haptics: how the pitch climbs and wraps, what happens when sound is
 * off, when no source is free or when a kind has no clip, and which pattern a haptic type sends.
 * The constructor installs silent clips through the static scope, and Manager builds an
 * initialised AudioManager in this test's own world. Tests then call Play and read the result from
 * the static AudioManager.Sources and from mergePitch. A test that needs real or long clips
 * replaces the silent ones before it calls Manager.
 */
using Morvath;
using Morvath.Audio;
using Engine;

namespace Zubrano.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly World _world = new();
    private readonly StaticScope _scope = new();

    /// <summary>
    /// The two switches are static and some tests turn them off, so they go back on here; otherwise
    /// a later test would find its plays ignored.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _scope.Dispose();
        AudioManager.AudioEnabled = true;
        HapticManager.HapticEnabled = true;
    }

    public AudioTests() => _scope.Clips(AudioManager.SilentClip);   // silent clips end at once: every source stays free

    /// <summary>
    /// Sets sourceCount before Init, so the pool has the asked size; the busy-source test relies on
    /// getting exactly two.
    /// </summary>
    private AudioManager Manager(int sources = 8)
    {
        var go = new GameObject(_world, "AudioManager");
        var manager = go.AddComponent<AudioManager>();
        manager.sourceCount = sources;
        manager.Init();
        return manager;
    }

    [Fact]
    public void Sixty_one_rising_plays_reach_about_2_025_and_the_next_wraps_to_0_525()
    {
        var audio = Manager();
        var pitches = new List<float>();
        // The pitch starts at 0.5 and rises by 0.025 before each play, so play n sounds at 0.5 +
        // 0.025n. Play 61 gives 2.025, which is past 2, and play 62 starts over at 0.525.
        for (int i = 0; i < 62; i++)
        {
            audio.Play(AudioItemType.Snap, 0.5f, false);
            pitches.Add(AudioManager.Sources.Single(s => s.Clip is not null && s.Clip.Name == "Snap").Pitch);
            // Emptying every source leaves just the next play's source with a clip, which Single
            // needs in order to find its pitch.
            foreach (var s in AudioManager.Sources) s.Clip = null;
        }
        Assert.Equal(0.525f, pitches[0]);
        Assert.True(pitches[59] <= 2f);                 // in 32-bit floats the 60th play stays just below 2
        Assert.Equal(2.025f, pitches[60], 0.0001f);
        Assert.Equal(0.525f, pitches[61], 0.0001f);
    }

    [Fact]
    public void Fixed_pitch_plays_at_1_and_leaves_the_running_pitch()
    {
        var audio = Manager();
        audio.mergePitch = 0.6f;
        audio.Play(AudioItemType.WoodPieces, 0.3f, true);
        var source = AudioManager.Sources.Single(s => s.Clip is not null);
        Assert.Equal((1f, 0.3f, "WoodPieces"), (source.Pitch, source.Volume, source.Clip!.Name));
        Assert.Equal(0.6f, audio.mergePitch);
    }

    [Fact]
    public void With_sound_off_a_play_changes_nothing_not_even_the_pitch()
    {
        var audio = Manager();
        AudioManager.AudioEnabled = false;
        audio.Play(AudioItemType.Pop, 1f, false);
        // Still the starting pitch; a play that counted would have left 0.525.
        Assert.Equal(0.5f, audio.mergePitch);
        Assert.All(AudioManager.Sources, s => Assert.Null(s.Clip));
    }

    [Fact]
    public void When_every_source_is_busy_the_effect_is_dropped_but_the_pitch_still_rises()
    {
        _scope.Clips(kind => new AudioClip(kind.ToString(), new float[44100]));   // one second long
        var audio = Manager(sources: 2);
        audio.Play(AudioItemType.Pop, 1f, false);
        audio.Play(AudioItemType.Collect, 1f, false);
        audio.Play(AudioItemType.Tap, 1f, false);
        Assert.Equal(new[] { "Pop", "Collect" }, AudioManager.Sources.Select(s => s.Clip!.Name));
        // Three plays give 0.5 + 3 × 0.025 = 0.575, so the dropped Tap raised the pitch as well.
        Assert.Equal(0.575f, audio.mergePitch, 0.0001f);
        // The second clip, at pitch 0.55, lasts about 1.8 s, so 2.1 s frees both sources and the
        // next play takes the first.
        _world.Step(2.1f);                                         // a clip at pitch 0.525 lasts 1.9 s
        audio.Play(AudioItemType.Tap, 1f, true);
        Assert.Equal("Tap", AudioManager.Sources[0].Clip!.Name);
    }

    [Fact]
    public void Kinds_without_a_clip_fail_with_a_missing_key_error()
    {
        var audio = Manager();
        Assert.Throws<KeyNotFoundException>(() => audio.Play(AudioItemType.Coin, 1f, true));
        Assert.Throws<KeyNotFoundException>(() => audio.Play(AudioItemType.CashRegisterClose, 1f, true));
    }

    private sealed class RecordingHaptics : IHapticDevice
    {
        public List<HapticPattern> Played { get; } = new();
        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    [Fact]
    public void Haptics_map_each_type_to_its_pattern_ignore_rigid_and_soft_and_follow_the_switch()
    {
        var device = new RecordingHaptics();
        _world.Services.Set<IHapticDevice>(device);
        var haptics = new GameObject(_world, "HapticManager").AddComponent<HapticManager>();
        // GetValues returns the types in order of their numeric value, so the expected list below
        // depends on that order as well as on the mapping.
        foreach (var type in Enum.GetValues<HapticType>()) haptics.Play(type);
        Assert.Equal(
            [HapticPattern.SelectionTick, HapticPattern.LightImpact, HapticPattern.MediumImpact, HapticPattern.HeavyImpact,
             HapticPattern.SuccessNotification, HapticPattern.WarningNotification, HapticPattern.FailureNotification],
            device.Played);
        HapticManager.HapticEnabled = false;
        haptics.Play(HapticType.Heavy);
        // Seven patterns came from the loop; the Heavy sent with the switch off must not add an
        // eighth.
        Assert.Equal(7, device.Played.Count);
    }

    [Fact]
    public void Without_a_vibration_device_a_haptic_only_leaves_a_debug_line()
    {
        var haptics = new GameObject(_world, "HapticManager").AddComponent<HapticManager>();
        using var log = new LogCapture();
        haptics.Play(HapticType.Success);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Debug, line.Level);
    }

    [Fact]
    public void By_default_every_kind_with_a_clip_plays_its_sound_bank_sound()
    {
        // Replaces the constructor's silent clips before Manager runs, since a silent clip ends at
        // once and IsPlaying below could not hold.
        _scope.Clips(AudioManager.SoundBankClip);
        var audio = Manager();
        foreach (var kind in Enum.GetValues<AudioItemType>().Where(AudioManager.HasClip))
        {
            var clip = AudioManager.SoundBankClip(kind);
            // The kind is passed as the failure message, so a broken sound is named when the loop
            // stops.
            Assert.True(clip is { Length: > 0 } && clip.Name == kind.ToString(), kind.ToString());
        }
        Assert.Null(AudioManager.SoundBankClip(AudioItemType.Coin));
        audio.Play(AudioItemType.Confetti, 1f, true);
        Assert.Contains(AudioManager.Sources, s => s.IsPlaying && s.Clip!.Name == "Confetti");
    }
}
