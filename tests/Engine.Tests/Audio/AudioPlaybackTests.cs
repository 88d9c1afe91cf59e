/*
 * Checks sound playback without needing a sound card. World steps drive an AudioSource through a
 * silent clip, the wave encoder's bytes are read back field by field, and a recording device
 * captures the volume a source is played at. The Raylib device is the only one here that touches
 * the real machine, so its test has to hold with or without sound.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

public class AudioPlaybackTests
{
    private static AudioClip HalfSecond() => new("beep", new float[SoundSynth.SampleRate / 2], SoundSynth.SampleRate);

    /// <summary>
    /// The frame count is 0.5 s × 60 / pitch: 30 frames at pitch 1 and 15 at pitch 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)] // a higher pitch plays faster
    public void Without_a_device_a_source_plays_silently_for_the_clip_length(float pitch, int frames)
    {
        using var world = new World();
        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond();
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        for (int i = 0; i < frames - 1; i++) world.Step(1f / 60f);
        Assert.True(source.IsPlaying);
        world.Step(1f / 60f);
        // One step beyond the nominal end leaves room for rounding in the sum of 1/60 s steps.
        world.Step(1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_is_uploaded_as_a_mono_16_bit_wave()
    {
        var wav = RaylibAudioDevice.EncodeWav([0f, 1f, -1f, 2f, float.NaN], 22050);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
        // The offsets follow the standard 44-byte wave header. The size at byte 4 leaves out the
        // first 8 bytes, and the data size at byte 40 is 5 samples × 2 bytes = 10.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(10, BitConverter.ToInt32(wav, 40));
        short[] samples = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        // Full scale is 32767 in both directions, so -1 gives -32767 and not -32768.
        Assert.Equal([0, 32767, -32767, 32767, 0], samples); // out of range clamped, NaN silenced
    }

    [Fact]
    public void The_raylib_device_never_throws_and_stays_silent_when_the_machine_has_no_sound()
    {
        using var device = new RaylibAudioDevice();
        var voice = device.CreateVoice(SoundSynth.ToClip("tone", MakeTone()));
        voice.Play(0f, 1f);
        // Silence can only be asserted where no device opened; elsewhere the test shows just that
        // the calls do not throw.
        if (!device.IsReady) Assert.False(voice.IsPlaying);
        voice.Stop();
        voice.Dispose();
    }

    private static float[] MakeTone()
    {
        var b = SoundSynth.Buffer(0.1f);
        SoundSynth.Tone(b, 0, 0.1f, 440, 440, Waveform.Sine, 1f, Envelope.Pluck(0.05f));
        return b;
    }
}

public class MasterVolumeTests
{
    [Theory]
    [InlineData(1f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(2f, 0.8f, 0.8f)]          // clamped to full
    [InlineData(float.NaN, 0.5f, 0.5f)]   // not a number: full
    public void Every_sound_plays_at_its_volume_times_the_master_gain(float master, float volume, float heard)
    {
        using var world = new World();
        var device = new RecordingAudioDevice();
        // The recording device has to be registered before Play, as it notes the volume that the
        // source hands over.
        world.Services.Set<IAudioDevice>(device);
        AudioListener.For(world).Volume = master;
        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", new float[100], SoundSynth.SampleRate);
        source.Volume = volume;
        source.Play();
        // Single also proves that exactly one volume was recorded. For the second case it is 0.5 ×
        // 0.8 = 0.4.
        Assert.Equal(heard, Assert.Single(device.Volumes), 0.0001f);
    }
}
