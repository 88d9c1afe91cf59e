namespace Morvath;

/// <summary>Quests are not part of this game yet: the manager only keeps the three persisted arrays.</summary>
public sealed class QuestManager : Singleton<QuestManager>, IInit
{
    [Save(new[] { true, false, false })] public static bool[] QuestCompleted = [true, false, false];
    [Save(new[] { 0f, 0f, 0f })] public static float[] AchievementProgress = [0f, 0f, 0f];
    [Save(new[] { 1, 1, 1 })] public static int[] QuestReward = [1, 1, 1];

    public void Init() { }
}
