using Engine;

namespace Morvath;

/// <summary>A level made of stages played one after another; the stage reached is kept across runs.</summary>
public sealed class MultiStageLevel : Level
{
    [Save(0)] public static int StageIndex;

    public Stage[] _stages = [];
    public Stage? _currentStage;
    /// <summary>Builds a copy of a stage (stages are authored as templates).</summary>
    public Func<Stage, Transform, Stage>? CopyStage;

    public override void Configure()
    {
        base.Configure();
        if (_stages.Length == 0) return;
        int index = Math.Clamp(StageIndex, 0, _stages.Length - 1);
        if (CopyStage is not null) _currentStage = CopyStage(_stages[index], Transform);
        foreach (var s in _stages) s.SetActive(false);
        _currentStage = _stages[index];
        _currentStage.SetActive(true);
    }

    public override void Unload()
    {
        StageIndex = 0;
        Destroy(GameObject);
    }
}
