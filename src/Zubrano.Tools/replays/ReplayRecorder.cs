using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Records every press the world receives (pointer and keys), in the frame it arrives, before any game component
/// sees it. With a file set it rewrites the file after every press and, with the final board, when the game quits.
/// </summary>
[ExecutionOrder(-1020)]
public sealed class ReplayRecorder : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public Replay Replay { get; } = new();
    /// <summary>Where the recording is written; null keeps it in memory (the bots save it only when needed).</summary>
    public string? Path { get; set; }
    public bool RecordKeys { get; set; } = true;
    private ReplayTap? _open;
    /// <summary>Why the recording could not be written (it is no longer written then), or null.</summary>
    public string? WriteError { get; private set; }

    private bool _levelStamped;

    /// <summary>
    /// Starts recording a world before its first frame, its first scene built (the main scene, or the loading screen
    /// that loads it): the seed, the screen, the assets folder and the remote overrides in force; the level index the
    /// game starts at once the main scene has read it.
    /// </summary>
    public static ReplayRecorder Attach(World world, int seed, string? assetsRoot, string? path, bool loadingScreen = false)
    {
        var go = new GameObject(world, "ReplayRecorder");
        EngineObject.DontDestroyOnLoad(go);
        var recorder = go.AddComponent<ReplayRecorder>();
        var r = recorder.Replay;
        r.Seed = seed;
        r.LoadingScreen = loadingScreen;
        recorder.StampLevel();
        r.Width = world.Screen.Width;
        r.Height = world.Screen.Height;
        r.Assets = assetsRoot is null ? null : System.IO.Path.GetFullPath(assetsRoot);
        if (Publisher.Services is DesktopPublisherServices { Overrides.Count: > 0 } desktop)
        {
            var overrides = new System.Text.Json.Nodes.JsonObject();
            foreach (var (k, v) in desktop.Overrides) overrides[k] = v?.DeepClone();
            r.RemoteConfig = overrides;
        }
        recorder.Path = path;
        return recorder;
    }

    /// <summary>The level index the game starts at, as soon as the main scene's level manager has it.</summary>
    private void StampLevel()
    {
        if (_levelStamped || !Morvath.LevelManager.Exists) return;
        Replay.Level = Morvath.LevelManager.LevelIndex;
        _levelStamped = true;
    }

    /// <summary>Writes the recording as it stands; false (see <see cref="WriteError"/>) when it cannot be written.</summary>
    public bool WriteNow() => Path is not null && TrySave(Path, withBoard: false);

    protected override void Update()
    {
        StampLevel();
        bool changed = false;
        var time = World.Time;
        double before = time.UnscaledTime - time.UnscaledDeltaTime;
        if (Input.PointerReleasedThisFrame && _open is { } open)
        {
            // A press held past the next frame is kept as a hold, so that playback holds it as long.
            if (time.FrameCount > open.Frame + 1) { open.ReleaseFrame = time.FrameCount; changed = true; }
            _open = null;
        }
        if (Input.PointerPressedThisFrame)
        {
            var p = Input.PointerPosition;
            _open = new ReplayTap
            {
                Frame = time.FrameCount, Time = Math.Round(before, 6), X = p.X, Y = p.Y,
                Width = World.Screen.Width, Height = World.Screen.Height,
            };
            Replay.Taps.Add(_open);
            changed = true;
        }
        if (RecordKeys)
        {
            foreach (var key in AllKeys)
            {
                if (!Input.GetKeyDown(key)) continue;
                Replay.Keys.Add(new ReplayKey { Frame = time.FrameCount, Time = Math.Round(before, 6), Key = key.ToString() });
                changed = true;
            }
        }
        if (changed && Path is not null) TrySave(Path, withBoard: false);
    }

    /// <summary>Stamps the end of the recording: frames run, simulated time and, between frames, the board.</summary>
    public Replay Finish(bool withBoard = true, string? note = null)
    {
        Replay.Frames = World.Time.FrameCount;
        Replay.SimSeconds = Math.Round(World.Time.UnscaledTime, 6);
        Replay.FinalBoard = null;
        if (withBoard && World.FindObjectOfType<LevelController>() is not null) Replay.FinalBoard = GameSession.BoardOf(World);
        if (note is not null) Replay.Note = note;
        return Replay;
    }

    protected override void OnApplicationQuit()
    {
        if (Path is not null) TrySave(Path, withBoard: true);
    }

    private bool TrySave(string path, bool withBoard)
    {
        try
        {
            Finish(withBoard).Save(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteError = ex.Message;
            Log.Error($"The recording could not be written to '{path}': {ex.Message}");
            Path = null;
            return false;
        }
    }
}
