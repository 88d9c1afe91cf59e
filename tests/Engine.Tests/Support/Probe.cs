using Engine;

namespace Engine.Tests;

/// <summary>The lifecycle calls a test world saw, as "object:Call" lines in call order.</summary>
public sealed class CallLog
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
    public List<string> Take()
    {
        var copy = new List<string>(Lines);
        Lines.Clear();
        return copy;
    }
}

/// <summary>Records every lifecycle call of its object into the world's <see cref="CallLog"/>.</summary>
public class Probe : Component
{
    public int Updates { get; private set; }

    private void Note(string call) => World.Services.Require<CallLog>().Add($"{Name}:{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Updates++; Note("Update"); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(-11)]
public class ManagerProbe : Probe;

[ExecutionOrder(-5)]
public class BootProbe : Probe;

public static class TestWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>A world with a call log, seeded and sized like the game's default window.</summary>
    public static World Create(int seed = 1)
    {
        var world = new World(seed);
        world.Services.Set(new CallLog());
        return world;
    }

    public static CallLog Log(this World world) => world.Services.Require<CallLog>();

    public static void Steps(this World world, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    public static GameObject Object(this World world, string name, Transform? parent = null) => new(world, name, parent);
}
