namespace Morvath;

/// <summary>The analytics services a build may report to.</summary>
[Flags]
public enum AnalyticSdkType
{
    Ostrilo = 1,
    GameAnalytics = 2,
}
