using System.Globalization;
using System.Text.Json;

namespace Morvath;

/// <summary>The bricks each item of one island needs, in item order.</summary>
public sealed class IslandRequirement
{
    public int[] Required { get; init; } = [0, 0, 0, 0];
}

/// <summary>
/// The island data document: what every island item needs and the brick-reward curve. Parsing never throws: a
/// document that is not JSON, has a wrong type, an island without items or a requirement below 1 is refused with
/// the reason, and the game falls back to <see cref="Defaults"/>.
/// </summary>
public sealed class BuildingBlocksContainer
{
    public const float DefaultPowerParameter = 0.8333333f;
    public const int DefaultBiasParameter = 47;
    public const float DefaultMaxParameter = 95;
    public const int DefaultStartLevel = 10;
    public const int DefaultLoopForce = 7;

    public List<IslandRequirement> IslandData { get; init; } = new();
    public float PowerParameter { get; init; } = DefaultPowerParameter;
    public int BiasParameter { get; init; } = DefaultBiasParameter;
    public float MaxParameter { get; init; } = DefaultMaxParameter;
    public int StartLevel { get; init; } = DefaultStartLevel;
    public int LoopForce { get; init; } = DefaultLoopForce;

    /// <summary>The built-in island data, the same as the shipped "BuildingBlockData" text.</summary>
    public static BuildingBlocksContainer Defaults { get; } = new()
    {
        IslandData =
        [
            new() { Required = [60, 90, 120, 150] },
            new() { Required = [120, 150, 180, 210] },
            new() { Required = [160, 200, 240, 280] },
            new() { Required = [200, 250, 300, 350] },
            new() { Required = [250, 300, 350, 400] },
            new() { Required = [300, 360, 420, 480] },
            new() { Required = [350, 420, 490, 560] },
        ],
    };

    private static readonly HashSet<string> KnownKeys = new(StringComparer.Ordinal)
    {
        "IslandData", "PowerParameter", "BiasParameter", "MaxParameter", "StartLevel", "LoopForce",
    };

    /// <summary>
    /// <see cref="TryParse"/> for a document read again and again (the shipped one, at every start): the last one
    /// that could be used is kept with its text. The island data is never changed once read.
    /// </summary>
    public static BuildingBlocksContainer? TryParseShared(string json, out string? error)
    {
        if (_lastParsed is { } known && (ReferenceEquals(known.Json, json) || known.Json == json)) { error = null; return known.Data; }
        var data = TryParse(json, out error);
        if (data is not null) _lastParsed = new ParsedData(json, data);
        return data;
    }

    private sealed record ParsedData(string Json, BuildingBlocksContainer Data);
    private static ParsedData? _lastParsed;

    /// <summary>Reads the document; null with the reason when it cannot be used.</summary>
    public static BuildingBlocksContainer? TryParse(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the document must be a JSON object"; return null; }
            foreach (var p in root.EnumerateObject())
                if (!KnownKeys.Contains(p.Name)) { error = $"unknown key \"{p.Name}\""; return null; }
            if (!root.TryGetProperty(nameof(IslandData), out var islands) || islands.ValueKind != JsonValueKind.Array || islands.GetArrayLength() == 0)
            {
                error = "\"IslandData\" must be a list with one entry per island";
                return null;
            }
            var list = new List<IslandRequirement>();
            int i = 0;
            foreach (var island in islands.EnumerateArray())
            {
                if (island.ValueKind != JsonValueKind.Object
                    || !island.TryGetProperty(nameof(IslandRequirement.Required), out var req) || req.ValueKind != JsonValueKind.Array || req.GetArrayLength() == 0)
                {
                    error = $"island {i}: \"Required\" must list the bricks of each of its items";
                    return null;
                }
                var needs = new List<int>();
                foreach (var r in req.EnumerateArray())
                {
                    if (r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out var n) || n < 1 || n > 1_000_000)
                    {
                        error = $"island {i}: \"Required\" values must be whole numbers of bricks from 1 to 1000000, got {r.GetRawText()}";
                        return null;
                    }
                    needs.Add(n);
                }
                list.Add(new IslandRequirement { Required = needs.ToArray() });
                i++;
            }
            var power = Number(root, "PowerParameter", DefaultPowerParameter, 0f, 4f, ref error);
            var bias = (int)Number(root, "BiasParameter", DefaultBiasParameter, 0f, 100_000f, ref error, whole: true);
            var max = Number(root, "MaxParameter", DefaultMaxParameter, 0f, 100_000f, ref error);
            var start = (int)Number(root, "StartLevel", DefaultStartLevel, 0f, 100_000f, ref error, whole: true);
            var loop = (int)Number(root, "LoopForce", DefaultLoopForce, 0f, 100_000f, ref error, whole: true);
            if (error is not null) return null;
            return new BuildingBlocksContainer
            {
                IslandData = list, PowerParameter = power, BiasParameter = bias, MaxParameter = max, StartLevel = start, LoopForce = loop,
            };
        }
        catch (JsonException ex)
        {
            error = $"not valid JSON ({ex.Message.Split(" Path:")[0].Split(" LineNumber:")[0]})";
            return null;
        }
    }

    private static float Number(JsonElement root, string key, float fallback, float min, float max, ref string? error, bool whole = false)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d < min || d > max || (whole && d != Math.Floor(d)))
        {
            error ??= string.Create(CultureInfo.InvariantCulture, $"\"{key}\" must be {(whole ? "a whole number" : "a number")} from {min} to {max}, got {v.GetRawText()}");
            return fallback;
        }
        return (float)d;
    }
}
