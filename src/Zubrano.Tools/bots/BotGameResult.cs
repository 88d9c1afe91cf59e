using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zubrano.Tools;

/// <summary>How one bot game ended. Worker processes print one of these per line as JSON.</summary>
public sealed class BotGameResult
{
    /// <summary>The level index played.</summary>
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("game")] public int Game { get; set; }
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("won")] public bool Won { get; set; }
    [JsonPropertyName("movesUsed")] public int MovesUsed { get; set; }
    [JsonPropertyName("movesLeft")] public int MovesLeft { get; set; }
    /// <summary>Share of all goal amounts collected, 0 to 1.</summary>
    [JsonPropertyName("goalProgress")] public double GoalProgress { get; set; }
    [JsonPropertyName("stuck")] public bool Stuck { get; set; }
    /// <summary>The board had no tap that merges anything while moves remained (a loss, not a fault).</summary>
    [JsonPropertyName("deadBoard")] public bool DeadBoard { get; set; }
    /// <summary>Taps on a predicted group that the game did not merge.</summary>
    [JsonPropertyName("missedTaps")] public int MissedTaps { get; set; }
    /// <summary>Boosters the bot used (only with --boosters).</summary>
    [JsonPropertyName("boostersUsed")] public int BoostersUsed { get; set; }
    /// <summary>Colour bombs the bot dropped from a full meter.</summary>
    [JsonPropertyName("colorBombs")] public int ColorBombs { get; set; }
    /// <summary>Controls a tutorial waited for that the bot pressed (a panel's close button).</summary>
    [JsonPropertyName("tutorialPresses")] public int TutorialPresses { get; set; }
    [JsonPropertyName("error")] public string? Error { get; set; }
    [JsonPropertyName("simSeconds")] public double SimSeconds { get; set; }
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; set; }
    /// <summary>Where the replay of a stuck or failed game was written.</summary>
    [JsonPropertyName("replay")] public string? ReplayPath { get; set; }

    [JsonIgnore] public bool Errored => Error is not null;

    public string ToJson() => JsonSerializer.Serialize(this, BotGameResultJson.Default.BotGameResult);

    public static BotGameResult? TryParse(string line)
    {
        try { return JsonSerializer.Deserialize(line, BotGameResultJson.Default.BotGameResult); }
        catch (JsonException) { return null; }
    }
}

/// <summary>The result lines' writer and reader, generated at build time (workers are short-lived: no reflection warm-up).</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(BotGameResult))]
internal sealed partial class BotGameResultJson : JsonSerializerContext;
