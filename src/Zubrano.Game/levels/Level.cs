/*
 * Gives level components overridable lifecycle steps and one static progress value shared by every
 * level, which the base Configure sets back to 0.
 */
using Zubrano;
using Engine;

namespace Morvath;

/// <summary>Base of a level object: its identifier and the values the level list gives it.</summary>
public abstract class Level : Component
{
    public static event Action<float>? OnLevelProgressChange;
    private static float _levelProgress;

    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        OnLevelProgressChange = null;
        _levelProgress = 0f;
    }

    public static float Progress
    {
        get => _levelProgress;
        set
        {
            _levelProgress = value;
            // Raised after the store, so a handler reading Progress sees the new value; assigning
            // an equal value raises it too.
            OnLevelProgressChange?.Invoke(value);
        }
    }

    public int LevelID;
    public int moveCount;
    public bool isHardLevel;

    public virtual void Configure() => Progress = 0f;
    public virtual void Activate() { }
    public virtual void Unload() { }
}
