/*
 * Checks how static fields marked with Save are found, written to save.dat and brought back, also
 * when the file is damaged, blocked or missing. A SaveSandbox points the save system at a fresh
 * folder and gives the fields their defaults. A test then sets fields, saves, spoils a file or a
 * field, loads, and reads the fields, the folder and the captured log. The fields and the save
 * system's settings are static, so a sandbox must be made before the first save and disposed
 * before another test starts. Tests about denied access run through Unprivileged, since root would
 * pass file modes.
 */
using System.Text;
using System.Text.Json;
using Morvath;
using Morvath.Core;
using Engine;

namespace Zubrano.Tests;

/// <summary>A data folder of its own for one test; puts the save system back to an in-memory first run afterwards.</summary>
internal sealed class SaveSandbox : IDisposable
{
    /// <summary>
    /// Set once per sandbox, with a new Guid, so the paths built from it stay the same through a
    /// test and meet no files of another run.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"zubrano-save-{Guid.NewGuid():N}");
    public string SavePath => Path.Combine(Folder, "save.dat");
    /// <summary>
    /// Tests read and spoil these files directly, so both names must match the ones the save system
    /// uses.
    /// </summary>
    public string BackupPath => SavePath + ".bak";

    public SaveSandbox(bool inMemory = false)
    {
        // The folder is made for the in-memory case too, so a test can look into it and find that
        // nothing was written.
        Directory.CreateDirectory(Folder);
        // A null folder keeps saves in memory.
        Save.DataFolder = inMemory ? null : Folder;
        // Starts from defaults, so values left in the statics by an earlier test cannot make a
        // load look successful.
        SaveAttributeFinder.SetDefaultValues();
    }

    /// <summary>Swaps made for this test (a failing disk writer, say); undone with the sandbox.</summary>
    public StaticScope Scope { get; } = new();

    /// <summary>
    /// The first star lets the pattern match both a main file and a backup that were set aside. It
    /// returns files only; a folder moved aside does not show up here.
    /// </summary>
    public string[] AsideFiles() => Directory.GetFiles(Folder, "save.dat*.bad-*");

    public void Dispose()
    {
        // Swapped parts such as a failing writer are put back first, then the fields, and the
        // folder goes last.
        Scope.Dispose();
        SaveAttributeFinder.SetDefaultValues();
        // An IOException here leaves the folder in the temp directory instead of failing a
        // finished test. A test that takes rights away from the folder must give them back before
        // this runs.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

public class SaveTests
{
    /// <summary>
    /// Full keys in the order their records take in the file. A saved field added to one of these
    /// classes shifts the sequence and fails the order test until it is entered here at its place.
    /// </summary>
    private static readonly string[] GameFieldsInFileOrder =
    [
        "Morvath.AudioManager.AudioEnabled",
        "Morvath.CurrencyManager._balance", "Morvath.CurrencyManager._premiumBalance",
        "Morvath.EXPManager.EXP",
        "Morvath.LevelManager.LevelIndex", "Morvath.LevelManager.unlockedHardLevels", "Morvath.LevelManager.completedHardLevels",
        "Morvath.LevelManager.unlockedLegendaryLevels", "Morvath.LevelManager.completedLegendaryLevels",
        "Morvath.LevelManager.totalCollectedPieces", "Morvath.LevelManager.freeBoostersGranted",
        "Morvath.LevelManager.totalHammerAmount", "Morvath.LevelManager.totalDiceAmount", "Morvath.LevelManager.totalLevelUpAmount",
        "Morvath.LevelManager.totalHorizontalAmount", "Morvath.LevelManager.totalVerticalAmount",
        "Morvath.LevelManager.interstatialsActivated",
        "Morvath.MultiStageLevel.StageIndex",
        "Morvath.QuestManager.QuestCompleted", "Morvath.QuestManager.AchievementProgress", "Morvath.QuestManager.QuestReward",
        "Morvath.SouvenirManager._souvenirLevel",
        "Morvath.HapticManager.HapticEnabled",
        "Morvath.IslandController.IslandIndex", "Morvath.IslandController.IslandItemIndex", "Morvath.IslandController.IslandItemProgress",
        "Morvath.IslandController.BuildingLegoCount", "Morvath.IslandController.AllUnlocked",
        "Morvath.Core.FrameWork._version",
    ];

    /// <summary>
    /// Keeps the order of Fields, which the order checks rely on.
    /// </summary>
    private static string[] Keys() => SaveAttributeFinder.Fields.Select(f => f.Key).ToArray();

    [Fact]
    public void Persisted_fields_follow_the_file_order_and_only_marked_component_fields_of_the_two_namespaces_count()
    {
        var keys = Keys();
        // Filtering first shows that no listed field is missing or out of order; the comparison
        // with the first keys then shows that no other field sits among them.
        var game = keys.Where(GameFieldsInFileOrder.Contains).ToArray();
        Assert.Equal(GameFieldsInFileOrder, game);
        Assert.Equal(GameFieldsInFileOrder, keys.Take(GameFieldsInFileOrder.Length));  // listed classes come first
        Assert.Contains("Morvath.SaveTestFixture.SmallNumber", keys);
        Assert.Contains("Morvath.SaveTestFixture._bigNumber", keys);                    // non-public fields too
        Assert.DoesNotContain("Morvath.SaveTestFixture.Retired", keys);                 // deprecated
        Assert.DoesNotContain(keys, k => k.Contains("Ignored"));                        // other namespace, not a component
    }

    [Fact]
    public void First_run_gives_every_field_its_default_and_writes_nothing()
    {
        using var sandbox = new SaveSandbox();
        // These values differ from the defaults, so a field that Load leaves alone is noticed.
        AudioManager.AudioEnabled = false;
        HapticManager.HapticEnabled = false;
        EXPManager.EXP = 0f;
        LevelManager.LevelIndex = 12;
        LevelManager.unlockedHardLevels = [1];
        SaveTestFixture.Weights = [];
        SaveTestFixture.Converted = 9;
        SaveTestFixture.Retired = 42;

        Save.Load();

        Assert.True(AudioManager.AudioEnabled);
        Assert.True(HapticManager.HapticEnabled);
        Assert.Equal(1, BitConverter.SingleToInt32Bits(EXPManager.EXP));   // the smallest positive float, not 0
        // Rounded up, the tiny default already counts as 1, while a true 0 would stay 0.
        Assert.Equal(1, (int)MathF.Ceiling(EXPManager.EXP));
        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.Equal(new int[100], LevelManager.unlockedHardLevels);
        Assert.Equal(new int[50], LevelManager.completedLegendaryLevels);
        Assert.Equal(0u, SaveTestFixture.Converted);
        Assert.Equal(new[] { 1.5f, 2.5f }, SaveTestFixture.Weights);
        Assert.Equal(new[] { true, false, true }, SaveTestFixture.Flags);
        Assert.Equal(42, SaveTestFixture.Retired);                           // a deprecated field is not defaulted
        // Loading without a file must not create one: the defaults live in the fields until the
        // first save.
        Assert.False(Save.Exists());
        Assert.Empty(Directory.GetFiles(sandbox.Folder));
    }

    [Fact]
    public void A_default_that_does_not_convert_gives_the_zero_value()
    {
        // The field is a uint: the text "lots" cannot be converted and gives 0, while the int 7
        // becomes 7u.
        var field = typeof(SaveTestFixture).GetField(nameof(SaveTestFixture.Converted))!;
        Assert.Equal(0u, SaveAttributeFinder.DefaultFor(new(field, new SaveAttribute("lots"))));
        Assert.Equal(7u, SaveAttributeFinder.DefaultFor(new(field, new SaveAttribute(7))));
        var flags = typeof(SaveTestFixture).GetField(nameof(SaveTestFixture.Flags))!;
        // Arrays convert element by element, so the ints 0 and 1 become false and true.
        Assert.Equal(new[] { false, true }, SaveAttributeFinder.DefaultFor(new(flags, new SaveAttribute(new[] { 0, 1 }))));
    }

    /// <summary>Gives every persisted field a value unlike its default; returns what was set.</summary>
    private static Dictionary<string, object?> SetDistinctValues(int salt)
    {
        var set = new Dictionary<string, object?>();
        // Rises by one per field, so two fields of the same number type get different values and a
        // mix-up between them shows.
        int i = salt;
        foreach (var f in SaveAttributeFinder.Fields)
        {
            var type = f.Field.FieldType;
            var current = SaveAttributeFinder.DefaultFor(f);
            object? value;
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                // Keeps the default's length, because a shorter saved array would be filled up on
                // load and no longer equal what was set. An empty or null default gets 3 elements.
                int length = current is Array a && a.Length > 0 ? a.Length : 3;
                var array = Array.CreateInstance(element, length);
                // Adding k makes neighbouring numbers differ: with i = 9, an int array of four
                // holds 1009, 1010, 1011 and 1012. Past the end of the default, null is passed in
                // its place.
                for (int k = 0; k < length; k++) array.SetValue(Distinct(element, current is Array d && k < d.Length ? d.GetValue(k) : null, i + k), k);
                value = array;
            }
            else value = Distinct(type, current, i);
            // The target is null because saved fields are static.
            f.Field.SetValue(null, value);
            // Stored under the same key that the file order uses, so the caller can compare field
            // by field after the load.
            set[f.Key] = value;
            i++;
        }
        return set;
    }

    /// <summary>
    /// Picks values that are easy to lose: a uint above the int range, a long beyond 32 bits,
    /// fractions with no short decimal form, and text with quotes and a non-ASCII sign. A bool is
    /// the opposite of its default, and a null default counts as false. The byte stays within 200
    /// to 249, so it cannot overflow. A saved field of another type throws here until it gets a
    /// case.
    /// </summary>
    private static object? Distinct(Type t, object? dflt, int i) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => !(bool)(dflt ?? false),
        TypeCode.Byte => (byte)(200 + i % 50),
        TypeCode.UInt32 => 4_000_000_000u + (uint)i,
        TypeCode.Int32 => 1000 + i,
        TypeCode.Int64 => -9_000_000_000L - i,
        TypeCode.Single => 3.75f + i / 7f,
        TypeCode.Double => 123456.789 + i / 3.0,
        TypeCode.String => $"text \"{i}\" ∞",
        _ => throw new NotSupportedException(t.Name),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_then_a_load_restores_every_field_arrays_element_by_element(bool inMemory)
    {
        using var sandbox = new SaveSandbox(inMemory);
        var saved = SetDistinctValues(salt: 1);
        Save.SaveGame();
        // Wipes the fields between save and load, so what is compared below can only have come
        // from the save.
        SaveAttributeFinder.SetDefaultValues();

        Save.Load();

        // Assert.Equal compares arrays by their elements, so a restored array need not be the same
        // object.
        foreach (var f in SaveAttributeFinder.Fields) Assert.Equal(saved[f.Key], f.Field.GetValue(null));
        // On disk the file must exist; in memory it must not.
        Assert.Equal(inMemory, !File.Exists(sandbox.SavePath));
    }

    [Fact]
    public void The_file_is_a_readable_versioned_document_with_one_record_per_field_in_order()
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 17;
        Save.SaveGame();

        var bytes = File.ReadAllBytes(sandbox.SavePath);
        // An upper limit on the size, so a format that bloats the file is noticed.
        Assert.True(bytes.Length < 8 * 1024, $"save.dat is {bytes.Length} bytes");
        using var doc = JsonDocument.Parse(bytes);
        Assert.Equal("zubrano-save", doc.RootElement.GetProperty("format").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var records = doc.RootElement.GetProperty("records").EnumerateArray().ToArray();
        // Class and field joined by a dot give the key, so this one comparison covers
        // completeness, order and both names.
        Assert.Equal(Keys(), records.Select(r => r.GetProperty("class").GetString() + "." + r.GetProperty("field").GetString()));
        var level = records.Single(r => r.GetProperty("field").GetString() == "LevelIndex");
        // The type is stored under its .NET name, Int32 rather than int.
        Assert.Equal("Int32", level.GetProperty("type").GetString());
        Assert.Equal(17, level.GetProperty("value").GetInt32());
        var hard = records.Single(r => r.GetProperty("field").GetString() == "unlockedHardLevels");
        // The array is written at full length, although its 100 elements are still at their
        // defaults.
        Assert.Equal(100, hard.GetProperty("value").GetArrayLength());
        // One record per line, for people reading the file.
        Assert.Equal(records.Length + 2, Encoding.UTF8.GetString(bytes).TrimEnd('\n').Split('\n').Length);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 3;
        Save.SaveGame();
        LevelManager.LevelIndex = 4;
        Save.SaveGame();
        // The second save turned the file holding 3 into the backup. The search text has no space
        // after the colon because the records are written compactly.
        Assert.Contains("\"value\":3", File.ReadAllText(sandbox.BackupPath));
        Assert.Contains("\"value\":4", File.ReadAllText(sandbox.SavePath));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // A valid document with one record; the truncated case is its first half.
        var good = Encoding.UTF8.GetBytes("""{"format":"zubrano-save","version":1,"records":[{"class":"Morvath.LevelManager","field":"LevelIndex","type":"Int32","value":9}]}""");
        // The cases fail at different depths: some are not JSON at all, one is JSON without the
        // format name, and the last is well formed but has version 2, which must be refused rather
        // than read in part.
        return new()
        {
            { "corrupt", Encoding.UTF8.GetBytes("{\"format\":\"zubrano-save\",\"version\":1,\"records\":[{\"cla\u0000\u0001garbage") },
            { "truncated", good[..(good.Length / 2)] },
            { "empty", [] },
            { "foreign json", Encoding.UTF8.GetBytes("""{"levels":[{"Level_ID":1}]}""") },
            { "foreign binary", [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00] },
            { "newer version", Encoding.UTF8.GetBytes("""{"format":"zubrano-save","version":2,"records":[]}""") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_save_is_moved_aside_and_the_backup_is_used(string kind, byte[] content)
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 5;
        CurrencyManager.Balance = 640;
        Save.SaveGame();                       // becomes the backup
        LevelManager.LevelIndex = 6;
        Save.SaveGame();
        // At this point the backup holds 5, and the 6 in the main file is lost to the bad content.
        File.WriteAllBytes(sandbox.SavePath, content);
        // Neither file holds 99, so a load that changes nothing cannot pass as a success.
        LevelManager.LevelIndex = 99;
        using var log = new LogCapture();

        Save.Load();

        // 5 proves the backup was read: the defaults would give 0 and the untouched field 99.
        Assert.Equal(5, LevelManager.LevelIndex);
        Assert.Equal(640, CurrencyManager.Balance);
        var aside = Assert.Single(sandbox.AsideFiles());
        // The bad file is kept byte for byte, so its content can still be examined.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(log.Has(LogLevel.Warning, "unreadable"), kind);
        Assert.True(log.Has(LogLevel.Warning, "previous save"), kind);

        // The next save writes a good file and leaves the good backup alone.
        LevelManager.LevelIndex = 7;
        // The bad file has been moved away, so there is no main file to turn into a backup, and
        // the one holding 5 survives.
        Save.SaveGame();
        Save.Load();
        Assert.Equal(7, LevelManager.LevelIndex);
        Assert.Contains("\"value\":5", File.ReadAllText(sandbox.BackupPath));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_save_without_a_backup_starts_with_the_defaults(string kind, byte[] content)
    {
        using var sandbox = new SaveSandbox();
        // Written directly, without any save before it, so there is no backup to fall back on.
        File.WriteAllBytes(sandbox.SavePath, content);
        LevelManager.LevelIndex = 99;
        AudioManager.AudioEnabled = false;

        Save.Load();

        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.True(AudioManager.AudioEnabled, kind);
        Assert.Single(sandbox.AsideFiles());
        // The bad file was moved, and loading the defaults wrote no new one in its place.
        Assert.False(File.Exists(sandbox.SavePath));
    }

    [Fact]
    public void A_bad_backup_is_set_aside_too_and_the_defaults_hold()
    {
        using var sandbox = new SaveSandbox();
        File.WriteAllText(sandbox.SavePath, "not json");
        // The two files fail differently: the main one is not JSON, the backup is JSON with a
        // foreign format name.
        File.WriteAllText(sandbox.BackupPath, "{\"format\":\"other\"}");
        LevelManager.LevelIndex = 8;
        Save.Load();
        Assert.Equal(0, LevelManager.LevelIndex);
        // One file for the main save and one for the backup.
        Assert.Equal(2, sandbox.AsideFiles().Length);
    }

    [Fact]
    public void Records_of_missing_fields_and_values_that_do_not_fit_are_skipped_the_rest_applies_and_the_file_is_kept()
    {
        using var sandbox = new SaveSandbox();
        // Nine records, of which seven must be dropped. The first two name a class and a field
        // that do not exist, the next four hold values outside their field's type, and one has
        // neither class nor field. Only totalHammerAmount and AudioEnabled can be applied.
        File.WriteAllText(sandbox.SavePath, """
            {"format":"zubrano-save","version":1,"records":[
            {"class":"Morvath.RetiredManager","field":"Gems","type":"Int32","value":3},
            {"class":"Morvath.LevelManager","field":"removedField","type":"Int32","value":3},
            {"class":"Morvath.LevelManager","field":"LevelIndex","type":"Int32","value":"twelve"},
            {"class":"Morvath.CurrencyManager","field":"_premiumBalance","type":"UInt32","value":-5},
            {"class":"Morvath.EXPManager","field":"EXP","type":"Single","value":1e300},
            {"class":"Morvath.LevelManager","field":"unlockedHardLevels","type":"Int32[]","value":[1,2,true]},
            {"class":"Morvath.LevelManager","field":"totalHammerAmount","type":"Int32","value":6},
            {"not":"a record"},
            {"class":"Morvath.AudioManager","field":"AudioEnabled","type":"Boolean","value":false}
            ]}
            """);
        // Shows that a dropped record leaves the default 0, not the value the field had before the
        // load.
        LevelManager.LevelIndex = 40;
        var original = File.ReadAllText(sandbox.SavePath);
        using var log = new LogCapture();

        Save.Load();

        Assert.False(AudioManager.AudioEnabled);
        Assert.Equal(6, LevelManager.totalHammerAmount);
        Assert.Equal(0, LevelManager.LevelIndex);                  // kept its default
        Assert.Equal(0u, CurrencyManager.PremiumBalance);
        Assert.Equal(float.Epsilon, EXPManager.EXP);
        // One bad element rejects the whole array: the valid 1 and 2 before it are not applied
        // either.
        Assert.Equal(new int[100], LevelManager.unlockedHardLevels);
        // The file was readable, so it stays; a copy keeps what the dropped records held past the next save.
        var copy = Assert.Single(sandbox.AsideFiles());
        Assert.Equal(original, File.ReadAllText(copy));
        Assert.Equal(original, File.ReadAllText(sandbox.SavePath));
        Assert.True(log.Has(LogLevel.Warning, "7 record(s)"));
        var warnings = log.At(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, w => w.Contains("Morvath.RetiredManager.Gems"));
        Assert.Contains(warnings, w => w.Contains("Morvath.LevelManager.removedField"));
        Assert.Contains(warnings, w => w.Contains("LevelIndex") && w.Contains("does not fit"));
        Assert.Contains(warnings, w => w.Contains("_premiumBalance") && w.Contains("does not fit"));
        Assert.Contains(warnings, w => w.Contains("EXP") && w.Contains("does not fit"));
        Assert.Contains(warnings, w => w.Contains("unlockedHardLevels") && w.Contains("does not fit"));
        // A record without names is reported by its position, counted from 0: it is the eighth in
        // the file.
        Assert.Contains(warnings, w => w.Contains("record 7"));

        Save.SaveGame();
        Save.Load();                                                 // a clean file: no further copy
        // Still the first copy, with its content unchanged by the save and load in between.
        Assert.Equal(original, File.ReadAllText(Assert.Single(sandbox.AsideFiles())));
    }

    [Fact]
    public void A_field_missing_from_the_file_keeps_its_default_and_a_short_array_is_completed()
    {
        using var sandbox = new SaveSandbox();
        // Holds two records only: the missing HapticEnabled must get its default, and the array
        // brings 3 of its 50 elements.
        File.WriteAllText(sandbox.SavePath, """
            {"format":"zubrano-save","version":1,"records":[
            {"class":"Morvath.LevelManager","field":"LevelIndex","type":"Int32","value":21},
            {"class":"Morvath.LevelManager","field":"unlockedLegendaryLevels","type":"Int32[]","value":[1,1,1]}
            ]}
            """);
        // Set against its default, so the true below must come from the load.
        HapticManager.HapticEnabled = false;
        Save.Load();
        Assert.Equal(21, LevelManager.LevelIndex);
        Assert.True(HapticManager.HapticEnabled);
        // The saved 1, 1, 1 fill the first places and the defaults fill the other 47.
        Assert.Equal(50, LevelManager.unlockedLegendaryLevels.Length);
        Assert.Equal([1, 1, 1, 0, 0], LevelManager.unlockedLegendaryLevels[..5]);
    }

    [Fact]
    public void A_leftover_temporary_file_from_an_interrupted_write_is_ignored_and_replaced()
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 11;
        Save.SaveGame();
        File.WriteAllText(sandbox.SavePath + ".tmp", "{\"format\":\"zubrano-save\",\"vers");   // the process died mid-write
        LevelManager.LevelIndex = 0;

        // Reads save.dat alone; the half-written temporary file beside it does not count as
        // damage.
        Save.Load();
        Assert.Equal(11, LevelManager.LevelIndex);

        LevelManager.LevelIndex = 12;
        Save.SaveGame();
        // The save wrote over the leftover under the same name and left no temporary file behind.
        Assert.False(File.Exists(sandbox.SavePath + ".tmp"));
        Save.Load();
        Assert.Equal(12, LevelManager.LevelIndex);
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_previous_save_and_backup_intact()
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 1;
        Save.SaveGame();
        LevelManager.LevelIndex = 2;
        // After two saves there is a main file with 2 and a backup with 1, so both can be checked
        // for damage.
        Save.SaveGame();
        byte[] saveBefore = File.ReadAllBytes(sandbox.SavePath), backupBefore = File.ReadAllBytes(sandbox.BackupPath);
        // Acts like a disk that fills up: half the bytes reach the temporary file, then the write
        // throws. The swap belongs to the sandbox's scope, which undoes it.
        sandbox.Scope.SaveWriter(static (path, bytes, _) =>
        {
            File.WriteAllBytes(path + ".tmp", bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        });
        LevelManager.LevelIndex = 3;
        using var log = new LogCapture();

        Save.SaveGame();                                             // does not throw into the game

        Assert.True(log.Has(LogLevel.Error, "No space left on device"));
        // The failure comes before the new file takes the place of the old one, so neither the
        // save nor the backup may have changed.
        Assert.Equal(saveBefore, File.ReadAllBytes(sandbox.SavePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(sandbox.BackupPath));
        Save.Load();
        // The 3 never reached the file, so the load returns to 2.
        Assert.Equal(2, LevelManager.LevelIndex);
    }

    [Fact]
    public void A_blocked_write_through_the_real_file_path_is_reported_and_changes_nothing()
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 4;
        Save.SaveGame();
        // A folder under that name stops the file from being created for every user, root
        // included, so no file modes are needed here.
        Directory.CreateDirectory(sandbox.SavePath + ".tmp");         // the temporary file cannot be created
        LevelManager.LevelIndex = 5;
        using var log = new LogCapture();

        Save.SaveGame();

        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("Could not write the save file"));
        Save.Load();
        // The failed save of 5 must leave the earlier file in force.
        Assert.Equal(4, LevelManager.LevelIndex);
    }

    [Fact]
    public void A_save_without_a_main_file_comes_back_from_the_backup()
    {
        // A bad file was moved aside and the game closed before it saved again.
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 9;
        // Saved twice because the first save finds no earlier file to keep; the second turns it
        // into the backup.
        Save.SaveGame();
        Save.SaveGame();
        File.Delete(sandbox.SavePath);
        LevelManager.LevelIndex = 0;
        // With no main file but a backup present, this must not be taken for a first run.
        Save.Load();
        Assert.Equal(9, LevelManager.LevelIndex);
    }

    [Fact]
    public void Delete_removes_the_file_its_backup_and_every_preference_then_reports()
    {
        using var sandbox = new SaveSandbox();
        using var world = new World();
        var context = new GameContext(world, new GameOptions(), null);
        // The preferences belong to the game context, so it is registered with the world for the
        // delete to reach them.
        world.Services.Set(context);
        context.Prefs.SetInt("LevelIndex", 4);
        // Two saves, so that both the file and its backup exist before the delete.
        Save.SaveGame();
        Save.SaveGame();
        int raised = 0;
        // A named local function, so the same handler can be removed in the finally block. The
        // event is static and would otherwise keep calling it in later tests.
        void OnDeleted() => raised++;
        Save.OnSaveDeleted += OnDeleted;
        using var log = new LogCapture();
        try
        {
            Save.DeleteSave(debug: true);
            Assert.Equal(1, raised);
            Assert.False(File.Exists(sandbox.SavePath));
            Assert.False(File.Exists(sandbox.BackupPath));
            Assert.False(context.Prefs.HasKey("LevelIndex"));
            Assert.Contains("Save deleted!", log.At(LogLevel.Info));
            // The record of the last save is emptied too, not just the files.
            Assert.Empty(Save.LastSaved);

            // Nothing is left to delete, and this message is logged even with debug off.
            Save.DeleteSave(debug: false);
            Assert.Contains("There is no save data!", log.At(LogLevel.Info));
        }
        finally { Save.OnSaveDeleted -= OnDeleted; }
    }

    [Fact]
    public void Current_values_of_a_missing_file_are_the_defaults_written_first()
    {
        using var sandbox = new SaveSandbox();
        // With no file, the answer must be the defaults, so this 30 must not appear in the
        // records.
        LevelManager.LevelIndex = 30;
        var records = Save.GetCurrentValues();
        Assert.True(File.Exists(sandbox.SavePath));
        Assert.Equal(Keys(), records.Select(r => r.DeclaringType.FullName + "." + r.FieldName));
        Assert.Equal(0, records.Single(r => r.FieldName == "LevelIndex").GetValue());
        // The defaults are looked up by the field name alone, without its class.
        Assert.Equal(float.Epsilon, Save.GetDefaultValues()["EXP"].DefaultValue);
        Assert.Equal("LevelIndex,0", records.Single(r => r.FieldName == "LevelIndex").ToString());
        Assert.Equal("LevelManager", records.Single(r => r.FieldName == "LevelIndex").DeclaringTypeName);
    }

    [Fact]
    public void Saving_given_records_writes_their_kept_values()
    {
        using var sandbox = new SaveSandbox();
        var field = typeof(LevelManager).GetField(nameof(LevelManager.LevelIndex))!;
        LevelManager.LevelIndex = 1;
        // The given 33 must be written rather than the field's present 1, and the file holds this
        // single record.
        Save.SaveGame([new SaveData(field, 33)]);
        Save.Load();
        Assert.Equal(33, LevelManager.LevelIndex);
        Assert.True(AudioManager.AudioEnabled);                       // absent from the file: its default
    }

    [Fact]
    public void Each_save_document_keeps_its_own_bytes_when_the_next_one_is_written()
    {
        var level = typeof(LevelManager).GetField(nameof(LevelManager.LevelIndex))!;
        var hard = typeof(LevelManager).GetField(nameof(LevelManager.unlockedHardLevels))!;
        var first = SaveFile.Write([new SaveData(level, 7), new SaveData(hard, new[] { 1, 0, 2 })]);
        // Taken before the second write: if both documents shared a buffer, the second would
        // overwrite the first, and the comparison below would show it.
        var copy = first.ToArray();
        SaveFile.Write([new SaveData(level, 123456)]);                // a shorter document composed after it
        Assert.Equal(copy, first);
        // The content is disposable and its values are read as raw JSON, so they are compared
        // inside the using block, while it is still open.
        Assert.True(SaveFile.TryRead(first, out var content, out _));
        using (content)
            Assert.Equal(["7", "[1,0,2]"], content!.Entries.Select(e => e.Value.GetRawText()));
    }

    /// <summary>Backups the save cannot write: the save itself must go on.</summary>
    public static TheoryData<string, Action<string>> BlockedBackups() => new()
    {
        { "a folder in its place", bak => Directory.CreateDirectory(bak) },
        { "read-only", bak => { File.WriteAllText(bak, "an old backup"); Unprivileged.Mode(bak, UnixFileMode.UserRead); } },
    };

    [Theory]
    [MemberData(nameof(BlockedBackups))]
    public void Every_win_is_saved_when_the_backup_cannot_be_written(string kind, Action<string> block)
    {
        using var sandbox = new SaveSandbox();
        // Blocks the backup before the first save, so all five rounds meet the obstacle.
        block(sandbox.BackupPath);
        using var log = new LogCapture();

        Unprivileged.Run(sandbox.Folder, () =>
        {
            for (int win = 1; win <= 5; win++)
            {
                LevelManager.LevelIndex = win;
                Save.SaveGame();
                // Cleared before each load, so the win can only come back from the file.
                LevelManager.LevelIndex = 0;
                Save.Load();
                Assert.Equal(win, LevelManager.LevelIndex);
            }
        });

        // A backup that cannot be written must not be reported as a failed save.
        Assert.Empty(log.At(LogLevel.Error));
        // The folder stays where it is. The read-only file can still be replaced, since that
        // depends on the rights of its folder, and after five saves it holds the fourth win.
        Assert.True(Directory.Exists(sandbox.BackupPath) || File.ReadAllText(sandbox.BackupPath).Contains("\"value\":4"), kind);
    }

    /// <summary>A save.dat the game cannot read, made so in a way that holds for every user.</summary>
    public static TheoryData<string, Action<string>> UnreadableSaves() => new()
    {
        { "no read permission", path => Unprivileged.Mode(path, UnixFileMode.None) },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_is_moved_aside_before_the_backup_is_used_so_no_save_writes_over_it(string kind, Action<string> spoil)
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 5;
        Save.SaveGame();
        LevelManager.LevelIndex = 6;
        Save.SaveGame();                                             // save.dat holds 6, the backup 5
        // The bytes holding 6 are read before the file is spoiled, because afterwards the test
        // could not read them either.
        var newest = File.ReadAllBytes(sandbox.SavePath);
        spoil(sandbox.SavePath);
        using var log = new LogCapture();

        Unprivileged.Run(sandbox.Folder, () =>
        {
            Save.Load();
            // The load runs without root's rights, so the file really is out of reach and the
            // backup's 5 is used.
            Assert.Equal(5, LevelManager.LevelIndex);
            LevelManager.LevelIndex = 7;
            // Writes a new save.dat; had the unreadable one still been in place, this save would
            // have destroyed the 6.
            Save.SaveGame();
        });

        // Looks for files and folders alike, because in one case a folder was moved aside.
        var aside = Assert.Single(Directory.GetFileSystemEntries(sandbox.Folder, "save.dat.bad-*"));
        if (File.Exists(aside))
        {
            // Moving a file keeps its mode, so it must be made readable before its bytes can be
            // compared.
            Unprivileged.Mode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(newest, File.ReadAllBytes(aside));
        }
        Assert.True(log.Has(LogLevel.Warning, "unreadable"), kind);
        Assert.True(log.Has(LogLevel.Warning, "previous save"), kind);
        Save.Load();
        // The save made after the move is a normal one and loads without the backup.
        Assert.Equal(7, LevelManager.LevelIndex);
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_moved_is_never_written_over_and_the_message_says_where_it_is()
    {
        using var sandbox = new SaveSandbox();
        LevelManager.LevelIndex = 5;
        Save.SaveGame();
        LevelManager.LevelIndex = 6;
        Save.SaveGame();
        var newest = File.ReadAllBytes(sandbox.SavePath);
        Unprivileged.Mode(sandbox.SavePath, UnixFileMode.None);
        // Without write permission on the folder, its entries can be listed and opened but not
        // renamed, created or deleted, so the bad file has to stay where it is.
        Unprivileged.Mode(sandbox.Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);   // nothing can be moved
        using var log = new LogCapture();
        try
        {
            Unprivileged.Run(sandbox.Folder, () =>
            {
                Save.Load();
                Assert.Equal(5, LevelManager.LevelIndex);                // played on from the backup
                // Loading sets this when the unreadable file could not be moved away; it is what
                // holds back the save below.
                Assert.NotNull(Save.SavingBlocked);
                LevelManager.LevelIndex = 7;
                // Must be refused: it would replace the only copy of the newest progress, the 6.
                Save.SaveGame();
            });
        }
        finally
        {
            // Rights return even when an assertion fails, so the sandbox can delete the folder and
            // the file can be read for the comparison below.
            Unprivileged.Mode(sandbox.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Unprivileged.Mode(sandbox.SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // Neither the load nor the refused save touched the file.
        Assert.Equal(newest, File.ReadAllBytes(sandbox.SavePath));
        // The message must contain the full path, so the player can find the file and deal with
        // it.
        Assert.Contains(log.At(LogLevel.Error), m => m.StartsWith("Saving is off", StringComparison.Ordinal) && m.Contains(sandbox.SavePath));
        Assert.Contains(log.At(LogLevel.Error), m => m.StartsWith("Progress is not saved", StringComparison.Ordinal));
    }
}
