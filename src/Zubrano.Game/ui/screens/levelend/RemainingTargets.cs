using Morvath;

namespace Zubrano;

/// <summary>The remaining-targets report: the goals still open when a level is left, in slot order (none sent when every goal is met).</summary>
public static class RemainingTargets
{
    public static void Report(GoalController? goals, List<int> goalAmounts, List<string> goalNames)
    {
        goalAmounts.Clear();
        goalNames.Clear();
        if (goals is null) return;
        for (int i = 0; i < 4; i++)
        {
            if (goals.AmountOf(i) <= 0) continue;
            goalAmounts.Add(goals.AmountOf(i));
            goalNames.Add(goals.KindOf(i).ToString());
        }
        if (goalAmounts.Count == 0) return;
        int A(int i) => i < goalAmounts.Count ? goalAmounts[i] : 0;
        string N(int i) => i < goalNames.Count ? goalNames[i] : "";
        Analytics.SendRemainingTarget(LevelManager.LevelIndex, A(0), N(0), A(1), N(1), A(2), N(2), A(3), N(3));
    }
}
