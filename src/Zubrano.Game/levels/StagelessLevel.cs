using Zubrano;

namespace Morvath;

/// <summary>The game's levels: configuring one hooks its board controller up to the level manager.</summary>
public sealed class StagelessLevel : Level
{
    public override void Configure()
    {
        base.Configure();
        GetComponent<LevelController>()?.OnBuild();
    }

    public override void Unload() => Destroy(GameObject);
}
