using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Zubrano;

/// <summary>
/// Times a start for --stats: from the process start to the first frame (the loading screen) being stepped and being
/// on screen, and to the first frame in which the board takes a tap.
/// </summary>
[ExecutionOrder(1000)]
public sealed class StartupTimer : Component
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public double? FirstFrameSeconds { get; private set; }
    public double? BoardReadySeconds { get; private set; }

    public static StartupTimer Attach(World world)
    {
        var go = new GameObject(world, "StartupTimer");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<StartupTimer>();
    }

    private static double SinceStart => (DateTime.UtcNow - ProcessStart).TotalSeconds;

    protected override void Update()
    {
        FirstFrameSeconds ??= SinceStart;
        if (BoardReadySeconds is null && FindObjectOfType<LevelController>() is { AcceptsInput: true }) BoardReadySeconds = SinceStart;
        if (BoardReadySeconds is not null) Enabled = false;
    }

    /// <param name="firstShownUtc">When the window host had the first frame on screen (null for headless runs).</param>
    public string Summary(DateTime? firstShownUtc = null) => string.Create(CultureInfo.InvariantCulture,
        $"startup: first_frame_s={FirstFrameSeconds ?? double.NaN:0.000} ") +
        (firstShownUtc is { } shown ? string.Create(CultureInfo.InvariantCulture, $"first_shown_s={(shown - ProcessStart).TotalSeconds:0.000} ") : "") +
        string.Create(CultureInfo.InvariantCulture, $"board_ready_s={BoardReadySeconds ?? double.NaN:0.000}");
}
