/*
 * Guards against static state leaking from one run into the next. One test walks the game assembly
 * by reflection and collects static fields that can change but have no reset, another dirties
 * several hubs and compares what ResetRun and ResetAll put back, and the last checks that a
 * StaticScope restores a swapped service. The statics are shared by the whole process, so the
 * tests that write them restore them before they end, through a finally block or a using.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Morvath;
using Morvath.Audio;
using Morvath.Core;
using Engine;

namespace Zubrano.Tests;

public class StaticHubsTests
{
    /// <summary>Static state that survives a reset on purpose.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Morvath.Singleton`1.instance"] = "every read checks that the instance is still alive",
        ["Morvath.AudioManager._bankClips"] = "synthesised clips are the same in every run",
        ["Morvath.SaveAttributeFinder._fields"] = "the list of persisted fields, found once",
        ["Zubrano.LevelFile.KnownKeys"] = "a constant table",
        ["Morvath.BuildingBlocksContainer.KnownKeys"] = "a constant table",
        ["Morvath.Extension.Formatter._varianceToFormatter"] = "a constant table",
        ["Zubrano.SoundBank.Recipes"] = "a constant table",
        ["Morvath.IosNotificationScheduler.Options"] = "a constant table",
        ["Zubrano.LevelFile.Parsed"] = "parsed level files, each kept with the text it came from",
        ["Morvath.LevelManagerMulti._shippedList"] = "the parsed level list, kept with the text it came from",
        ["Morvath.BuildingBlocksContainer._lastParsed"] = "the parsed island data, kept with the text it came from",
        ["Zubrano.CellVisual.Templates"] = "one tile template per cell and theme, the same in every run",
        ["Morvath.SaveFile._composer"] = "the buffer a save is composed in, emptied before each use (per thread)",
    };

    /// <summary>
    /// Goes by the declared type: List, Dictionary and HashSet implement ICollection&lt;T&gt; and
    /// count as mutable. Arrays implement it too, so they are excluded by hand.
    /// </summary>
    private static bool IsMutableCollection(Type t) =>
        !t.IsArray && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    [Fact]
    public void Every_static_field_that_can_change_has_a_reset()
    {
        // Fields marked [Save] are held to this set instead of the hub rule.
        var persisted = SaveAttributeFinder.Fields.Select(f => f.Field).ToHashSet();
        var hubs = StaticHubs.ResetMethods.Select(m => m.DeclaringType!).ToHashSet();
        var missing = new List<string>();
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(StaticHubs).Assembly.GetTypes())
        {
            // Closure classes and lambda caches hold static fields that no one can reset by hand.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var field in type.GetFields(Statics))
            {
                // Constants and readonly non-collections cannot be reassigned. A static readonly
                // int stops here, while a static readonly List<int> goes on, because its contents
                // can still change.
                if (field.IsLiteral || (field.IsInitOnly && !IsMutableCollection(field.FieldType))) continue;
                // Must match the keys in Kept. Type.Name gives a generic type its arity suffix, as
                // in Singleton`1, and a nested type appears without its outer type.
                var name = $"{type.Namespace}.{type.Name}.{field.Name}";
                if (field.IsDefined(typeof(SaveAttribute), false))
                {
                    if (!persisted.Contains(field)) missing.Add($"{name}: saved but not found by SaveAttributeFinder, so never reset");
                    // Skips the hub check, so an entry in Kept does not excuse a saved field.
                    continue;
                }
                if (!hubs.Contains(type) && !Kept.ContainsKey(name)) missing.Add($"{name}: its type has no [ResetForNewRun] method");
            }
        }
        // Offenders are gathered first, so one failure lists them all.
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_full_reset_puts_every_hub_back_and_a_run_reset_keeps_the_plugged_in_services()
    {
        var services = new DesktopPublisherServices(null, null);
        var crash = new DesktopCrashAnalytics();
        Func<AudioItemType, AudioClip?> clips = AudioManager.SilentClip;
        int heard = 0;
        // Runs before each kind of reset, since the first reset clears these values. It adds the
        // listeners again too, and one that outlived ResetRun could be counted when the second
        // call writes Progress.
        void Dirty()
        {
            Publisher.Services = services;
            Analytics.CrashAnalytics = crash;
            AudioManager.ClipProvider = clips;
            IslandController.StartLevel = 3;
            Level.Progress = 0.5f;
            Level.OnLevelProgressChange += _ => heard++;
            CurrencyManager.OnGain += _ => heard++;
            LevelManager.LevelIndex = 7;
            LevelManager.totalLevelAmount = 40;
            MultiStageLevel.StageIndex = 2;
        }
        try
        {
            Dirty();
            StaticHubs.ResetRun();
            Assert.Same(services, Publisher.Services);
            Assert.Same(crash, Analytics.CrashAnalytics);
            // Delegates compare by method and target, so this does not depend on holding the same
            // delegate object.
            Assert.Equal(clips, AudioManager.ClipProvider);
            Assert.Equal((IslandController.DefaultStartLevel, 0f, 0, 0, 0), (IslandController.StartLevel, Level.Progress, LevelManager.LevelIndex, LevelManager.totalLevelAmount, MultiStageLevel.StageIndex));

            Dirty();
            StaticHubs.ResetAll();
            Assert.NotSame(services, Publisher.Services);
            Assert.NotSame(crash, Analytics.CrashAnalytics);
            Assert.Equal(AudioManager.SoundBankClip, AudioManager.ClipProvider);
            Assert.Equal((IslandController.DefaultStartLevel, 0, 0), (IslandController.StartLevel, LevelManager.LevelIndex, MultiStageLevel.StageIndex));
            // Gives a surviving progress listener something to hear before the count is checked.
            Level.Progress = 1f;
            CurrencyManager.Balance += 0;   // raises nothing: the listeners are gone
            Assert.Equal(0, heard);
        }
        finally { StaticHubs.ResetAll(); }
    }

    [Fact]
    public void A_scope_puts_back_exactly_what_it_swapped()
    {
        var before = Publisher.Services;
        var mine = new DesktopPublisherServices(null, null);
        using (new StaticScope().Publisher(mine))
        {
            Assert.Same(mine, Publisher.Services);
            // Disposed at the closing brace, before the scope, so the last assertion sees the
            // state after both have ended.
            using var session = new GameSession(1);   // a session starts a new run on the swapped services
            Assert.Same(mine, Publisher.Services);
        }
        Assert.Same(before, Publisher.Services);
    }
}
