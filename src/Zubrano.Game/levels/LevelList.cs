using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvath;

/// <summary>One entry of the level list document.</summary>
public sealed class LevelEntry
{
    [JsonPropertyName("Level_ID")] public int Level_ID { get; set; }
    [JsonPropertyName("Move_Count")] public int Move_Count { get; set; }
    [JsonPropertyName("Difficulty_Level")] public string Difficulty_Level { get; set; } = "";

    public bool IsHard => string.Equals(Difficulty_Level, "hard", StringComparison.OrdinalIgnoreCase);
}

/// <summary>The level list document: the levels in play order.</summary>
public sealed class LevelList
{
    [JsonPropertyName("levels")] public List<LevelEntry> levels { get; set; } = new();

    /// <summary>Parses a level list; a malformed document gives null and a reason.</summary>
    public static LevelList? TryParse(string json, out string? error)
    {
        try
        {
            var list = JsonSerializer.Deserialize(json, LevelListJson.Default.LevelList);
            if (list?.levels is null) { error = "the document has no \"levels\" array"; return null; }
            error = null;
            return list;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
    }
}

/// <summary>The list's reader, generated at build time (no reflection when the game starts; comments and trailing commas allowed).</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelList))]
internal sealed partial class LevelListJson : JsonSerializerContext;
