using Morvath;
using Morvath.Core;

namespace Zubrano;

/// <summary>The framework's tutorial manager: holds a stage number and starts with nothing to do; no game rule reads it.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>, IInit
{
    public int TutorialStage;

    public void Init() { }
}
