/*
 * Checks the volume setting from both ends. The first test sets it in a started game and looks at
 * the loudness a recording device receives and at the stored preference. The second writes
 * preference files by hand and checks what ReadVolume makes of them and whether it logs a warning.
 */
using Morvath;
using Morvath.Audio;
using Engine;

namespace Zubrano.Tests;

public class VolumeTests
{
    [Fact]
    public void The_volume_setting_scales_the_merge_sound_and_is_stored()
    {
        using var game = TestGame.Start(["1 1", "2 3"]);
        var device = new RecordingAudioDevice();
        game.World.Services.Set<IAudioDevice>(device);
        var audio = AudioManager.Instance;
        foreach (var source in AudioManager.Sources) source.Stop();

        audio.Volume = 40;
        audio.Play(AudioItemType.Pop, 1f, false);
        foreach (var source in AudioManager.Sources) source.Stop();
        audio.Volume = 100;
        audio.Play(AudioItemType.Pop, 1f, false);

        // The setting is a percentage: 40 arrives as 0.4 and 100 as 1. The list must hold just
        // these two entries, so no other sound may reach the recorder.
        Assert.Equal([0.4f, 1f], device.Volumes);
        Assert.Equal(100, game.Context.Prefs.GetInt(AudioManager.VolumePref));
        // A value above the range is capped when set, so 250 reads back as 100.
        audio.Volume = 250;
        Assert.Equal(100, audio.Volume);
    }

    [Theory]
    [InlineData(null, 100, false)]
    [InlineData("55", 55, false)]
    [InlineData("0", 0, false)]
    [InlineData("101", 100, true)]
    [InlineData("-3", 100, true)]
    [InlineData("\"loud\"", 100, true)]
    [InlineData("12.5", 100, true)]
    public void A_stored_volume_out_of_range_or_not_a_number_falls_back_to_full_with_a_log_line(string? stored, int expected, bool logged)
    {
        var dir = Directory.CreateTempSubdirectory("zubrano-volume-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            // Null leaves the key out, which gives 100 without a warning. Other values go in as
            // raw JSON, so the row for a text value carries its own quotes.
            File.WriteAllText(path, stored is null ? "{}" : $$"""{"Volume": {{stored}}}""");
            using var log = new LogCapture();
            Assert.Equal(expected, AudioManager.ReadVolume(new PreferenceStore(path)));
            Assert.Equal(logged, log.Has(LogLevel.Warning, "volume"));
        }
        finally { dir.Delete(recursive: true); }
    }
}
