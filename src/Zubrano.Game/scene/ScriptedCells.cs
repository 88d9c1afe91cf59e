/*
 * Registers a "cell" target that turns a "column,row" text into the screen point over that cell,
 * or returns false with a problem text for the caller.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>Lets scripted input tap board cells by column and row ("--tap-cell C,R@SECONDS", "cell C,R@SECONDS").</summary>
public static class ScriptedCells
{
    public static void Register(World world) => ScriptTargets.For(world).Register("cell", (string argument, out Vector2 point, out string? problem) =>
    {
        point = default;
        var parts = argument.Split(',');
        // NumberStyles.None accepts digits only, so "3,4" passes while "-1,4" and "3, 4" are
        // rejected.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var column)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var row))
        {
            problem = $"'{argument}' is not C,R";
            return false;
        }
        // Looked up on each call, not at registration, so taps follow the level currently loaded.
        var level = world.FindObjectOfType<LevelController>();
        var camera = Camera.Main(world);
        if (level is null || camera is null) { problem = "no level is on the board"; return false; }
        if (BoardCells.At(level, column, row) is not { } cell) { problem = $"the board has no cell at column {column}, row {row}"; return false; }
        point = camera.WorldToScreenPoint(cell.Transform.Position);
        problem = null;
        return true;
    });
}
