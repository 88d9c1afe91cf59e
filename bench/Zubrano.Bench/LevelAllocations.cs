using System.Globalization;
using Engine;
using Morvath;
using Zubrano.Tools;

namespace Zubrano.Bench;

/// <summary>
/// What a bot game's level start allocates, warmed up: a new session until the board takes taps (the main scene and
/// the level), the session alone, the level alone rebuilt in a running game, and what a bot game pays as the bots
/// play it (<see cref="BotGame.LastStartBytes"/>: from its start until its board first takes taps, its recorder
/// included). Prints KB per start, min and median of three rounds of many starts each.
///
///     dotnet run -c Release --project bench/Zubrano.Bench -- level-alloc [--levels 0,5,47] [--starts N]
/// </summary>
public static class LevelAllocations
{
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        int[] levels = [0, 5, 47];
        int starts = 100;
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--levels" && i + 1 < args.Length) levels = args[++i].Split(',').Select(l => int.Parse(l, inv)).ToArray();
            else if (args[i] == "--starts" && i + 1 < args.Length) starts = int.Parse(args[++i], inv);
            else
            {
                Console.Error.WriteLine($"level-alloc: unknown option '{args[i]}' (--levels A,B,…, --starts N)");
                return 2;
            }
        }
        Log.ConsoleLevel = LogLevel.Error;
        AudioManager.ClipProvider = AudioManager.SilentClip; // as the bots run: no sound bank
        Console.WriteLine("level   game start KB (min / median)   session alone KB   level rebuilt KB   bot game start KB");
        foreach (var level in levels)
        {
            var warm = new BotGame(level, new GreedyStrategy());
            for (int i = 0; i < 10; i++) warm.Play(i);
            var start = new List<double>();
            var session = new List<double>();
            var rebuild = new List<double>();
            var bot = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                long s = 0, built = 0, r = 0;
                for (int i = 0; i < starts; i++)
                {
                    long a = GC.GetAllocatedBytesForCurrentThread();
                    var game = new GameSession(1 + i, level);
                    long b = GC.GetAllocatedBytesForCurrentThread();
                    Settle(game);
                    long c = GC.GetAllocatedBytesForCurrentThread();
                    LevelManager.Instance.RestartLevel();
                    Settle(game);
                    long d = GC.GetAllocatedBytesForCurrentThread();
                    game.Dispose();
                    (s, built, r) = (s + c - a, built + b - a, r + d - c);
                }
                start.Add(s / 1024.0 / starts);
                session.Add(built / 1024.0 / starts);
                rebuild.Add(r / 1024.0 / starts);
                long played = 0;
                for (int i = 0; i < starts; i++)
                {
                    warm.Play(1 + i);
                    if (warm.LastStartBytes == 0) throw new InvalidOperationException($"level {level}, seed {1 + i}: the board never took taps");
                    played += warm.LastStartBytes;
                }
                bot.Add(played / 1024.0 / starts);
            }
            Console.WriteLine(string.Create(inv, $"{level,5}   {Figure(start),-30}   {Figure(session),-16}   {Figure(rebuild),-16}   {Figure(bot)}"));
        }
        return 0;
    }

    private static string Figure(List<double> kb)
    {
        var sorted = kb.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0} / {sorted[sorted.Count / 2]:0}");
    }

    /// <summary>Until the board takes taps (later levels open on the main menu: play, as its button does).</summary>
    private static void Settle(GameSession session)
    {
        if (Morvath.Core.Game.CurrentState == Morvath.UI.GameStateEnum.MainMenu)
        {
            session.StepFrame();
            Morvath.Core.Game.Activate();
        }
        if (!session.RunUntilSettled(10)) throw new InvalidOperationException("the level did not settle");
    }
}
