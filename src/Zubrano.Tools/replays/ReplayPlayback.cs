using System.Numerics;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Feeds a recording back into the world: each press arrives in the frame it was recorded in, before any game
/// component looks at the input, exactly as the host delivered it. A tap recorded on a screen of another size is
/// moved to the point that shows the same place (the camera scales with the screen height, centred).
/// </summary>
[ExecutionOrder(-1030)]
public sealed class ReplayPlayback : Component
{
    private Replay _replay = new();
    private int _nextTap, _nextKey;
    private readonly List<Key> _held = new();
    private long? _releaseAt;

    /// <summary>Plays a recording into a world whose main scene has just been built (before its first frame).</summary>
    public static ReplayPlayback Attach(World world, Replay replay)
    {
        var go = new GameObject(world, "ReplayPlayback");
        EngineObject.DontDestroyOnLoad(go);
        var playback = go.AddComponent<ReplayPlayback>();
        playback.Play(replay);
        return playback;
    }

    /// <summary>How many frames a playback runs: as many as the recording did, or past its last press when it never ended cleanly.</summary>
    public static long FramesToRun(Replay replay)
    {
        if (replay.Frames > 0) return replay.Frames;
        long last = Math.Max(replay.Taps.Count > 0 ? replay.Taps.Max(t => t.Frame) : 0, replay.Keys.Count > 0 ? replay.Keys.Max(k => k.Frame) : 0);
        return last + 600;
    }

    /// <summary>
    /// Compares the world after the playback with the recording's end: true when the recording has no final
    /// board to compare or the boards are equal cell by cell. <paramref name="report"/> says which.
    /// </summary>
    public static bool Matches(World world, Replay replay, long framesRun, out string report)
    {
        var taps = $"{replay.Taps.Count} tap(s), {replay.Keys.Count} key press(es), {framesRun} frame(s)";
        if (replay.FinalBoard is null)
        {
            report = $"replay: played {taps}; the recording has no final board to compare";
            return true;
        }
        if (framesRun != replay.Frames)
        {
            report = $"replay: played {taps}, but the recording ran {replay.Frames} frames; the final board was not compared";
            return true;
        }
        var board = world.FindObjectOfType<LevelController>() is null ? "(no level)" : GameSession.BoardOf(world);
        if (board == replay.FinalBoard)
        {
            report = $"replay: played {taps}; the final board matches the recording";
            return true;
        }
        report = $"replay: played {taps}; the final board DIFFERS from the recording\nrecorded:\n{replay.FinalBoard}\nreplayed:\n{board}";
        return false;
    }

    public void Play(Replay replay)
    {
        _replay = replay;
        _replay.Taps.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        _replay.Keys.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        _nextTap = _nextKey = 0;
    }

    public bool Finished => _nextTap >= _replay.Taps.Count && _nextKey >= _replay.Keys.Count && _releaseAt is null;
    /// <summary>The frame of the last recorded press.</summary>
    public long LastEventFrame => Math.Max(_replay.Taps.Count > 0 ? _replay.Taps[^1].Frame : 0, _replay.Keys.Count > 0 ? _replay.Keys[^1].Frame : 0);

    protected override void Update()
    {
        foreach (var k in _held) Input.ReleaseKey(k);
        _held.Clear();
        long frame = World.Time.FrameCount;
        if (_releaseAt is { } release && release <= frame)
        {
            Input.InjectRelease();
            _releaseAt = null;
        }
        if (_releaseAt is null && _nextTap < _replay.Taps.Count && _replay.Taps[_nextTap].Frame <= frame)
        {
            var tap = _replay.Taps[_nextTap++];
            var point = MapPoint(tap, World.Screen.Width, World.Screen.Height);
            if (tap.ReleaseFrame is { } held && held > tap.Frame + 1)
            {
                Input.InjectPress(point);
                _releaseAt = held;
            }
            else Input.InjectTap(point);
        }
        while (_nextKey < _replay.Keys.Count && _replay.Keys[_nextKey].Frame <= frame)
        {
            var key = Enum.Parse<Key>(_replay.Keys[_nextKey++].Key);
            Input.PressKey(key);
            _held.Add(key);
        }
    }

    public static Vector2 MapPoint(ReplayTap tap, int width, int height)
    {
        if (tap.Width <= 0 || tap.Height <= 0 || (tap.Width == width && tap.Height == height)) return new Vector2(tap.X, tap.Y);
        float scale = (float)height / tap.Height;
        return new Vector2(width * 0.5f + (tap.X - tap.Width * 0.5f) * scale, height * 0.5f + (tap.Y - tap.Height * 0.5f) * scale);
    }
}
