namespace Zubrano;

/// <summary>
/// What the game asks of the publisher's services: typed remote values with defaults, analytics events and the
/// privacy view. Reads never fail and return at once; sending never fails from the game's side.
/// </summary>
public interface IPublisherServices
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    bool GetBool(string key, bool defaultValue);
    string? GetString(string key, string? defaultValue);

    void CustomEvent(string eventName, int levelNumber, AnalyticsParameters parameters);
    void LevelStarted(int levelNumber, string levelId, AnalyticsParameters parameters);
    void LevelCompleted(int levelNumber, string levelId, AnalyticsParameters parameters);
    void LevelFailed(int levelNumber, string levelId, AnalyticsParameters parameters);

    void OpenPrivacySettings();
}
