using System.Globalization;
using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// Keeps the lives record in the preference store: five keys, each its prefix, or the prefix, a dot and the counter
/// id. Times are stored as decimal tick texts (100-nanosecond units since 0001-01-01, UTC).
/// </summary>
public sealed class LivesManagerDataPrefsRepository(PreferenceStore prefs, IClock clock) : ILivesManagerDataRepository
{
    public const string MAX_LIVES_SAVEKEY = "Quellix.Common.MaxLives";
    public const string LIVES_SAVEKEY = "Quellix.Common.Lives";
    public const string RECOVERY_TIME_SAVEKEY = "Quellix.Common.LivesRecoveryTime";
    public const string INFINITE_LIVES_TIME_SAVEKEY = "Quellix.Common.InfiniteLivesStartTime";
    public const string INFINITE_LIVES_MINUTES_SAVEKEY = "Quellix.Common.InfiniteLivesMinutes";

    public static string KeyFor(string prefix, string? id) =>
        string.IsNullOrEmpty(id) ? prefix : string.Format(CultureInfo.InvariantCulture, "{0}.{1}", prefix, id);

    public LivesManagerData Retrieve(string id)
    {
        var data = new LivesManagerData();
        string maxKey = KeyFor(MAX_LIVES_SAVEKEY, id), livesKey = KeyFor(LIVES_SAVEKEY, id), recoveryKey = KeyFor(RECOVERY_TIME_SAVEKEY, id);
        string infiniteTimeKey = KeyFor(INFINITE_LIVES_TIME_SAVEKEY, id), infiniteMinutesKey = KeyFor(INFINITE_LIVES_MINUTES_SAVEKEY, id);

        // A number that does not read as a whole number counts as missing (the store logs it): the manager then starts
        // from its defaults instead of taking it for 0.
        data.MaxLives = prefs.TryGetInt(maxKey, out var maxLives) ? maxLives : null;

        if (prefs.HasKey(infiniteTimeKey) && prefs.TryGetInt(infiniteMinutesKey, out var infiniteMinutes) && TryReadTime(infiniteTimeKey, out var infiniteStart))
        {
            data.InfiniteLivesStartTime = infiniteStart;
            data.InfiniteLivesMinutes = infiniteMinutes;
        }
        else
        {
            data.InfiniteLivesStartTime = new DateTime(0, DateTimeKind.Utc);
            data.InfiniteLivesMinutes = 0;
        }

        if (prefs.TryGetInt(livesKey, out var lives) && prefs.HasKey(recoveryKey) && TryReadTime(recoveryKey, out var recoveryStart))
        {
            data.Lives = lives;
            data.RecoveryStartTime = recoveryStart;
        }
        else
        {
            data.Lives = null;
            data.RecoveryStartTime = clock.UtcNow;
        }
        return data;
    }

    public void Save(string id, LivesManagerData data)
    {
        var errors = new List<string>();
        if (data.MaxLives is null) errors.Add("MaxLives can't be null");
        if (data.Lives is null) errors.Add("Lives can't be null");
        if (errors.Count > 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't save LivesManagerData, please fix the following errors: {0}", string.Join("; ", errors)));
            return;
        }
        prefs.SetInt(KeyFor(MAX_LIVES_SAVEKEY, id), data.MaxLives!.Value);
        prefs.SetInt(KeyFor(LIVES_SAVEKEY, id), data.Lives!.Value);
        prefs.SetString(KeyFor(RECOVERY_TIME_SAVEKEY, id), Ticks(data.RecoveryStartTime));
        prefs.SetString(KeyFor(INFINITE_LIVES_TIME_SAVEKEY, id), Ticks(data.InfiniteLivesStartTime));
        prefs.SetInt(KeyFor(INFINITE_LIVES_MINUTES_SAVEKEY, id), data.InfiniteLivesMinutes);
        prefs.Flush();
    }

    public void Reset(string id)
    {
        prefs.DeleteKey(KeyFor(MAX_LIVES_SAVEKEY, id));
        prefs.DeleteKey(KeyFor(LIVES_SAVEKEY, id));
        prefs.DeleteKey(KeyFor(RECOVERY_TIME_SAVEKEY, id));
        prefs.DeleteKey(KeyFor(INFINITE_LIVES_TIME_SAVEKEY, id));
        prefs.DeleteKey(KeyFor(INFINITE_LIVES_MINUTES_SAVEKEY, id));
        prefs.Flush();
    }

    private static string Ticks(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>A stored time; a text that is not a tick count in range is treated as missing (and reported).</summary>
    private bool TryReadTime(string key, out DateTime time)
    {
        var text = prefs.GetString(key);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            time = new DateTime(ticks, DateTimeKind.Utc);
            return true;
        }
        Log.Warning($"Stored lives time '{key}' is not a tick count ('{text}'); it is treated as missing.");
        time = default;
        return false;
    }
}
