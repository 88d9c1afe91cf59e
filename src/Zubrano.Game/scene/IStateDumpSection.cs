using System.Text.Json.Nodes;

namespace Zubrano;

/// <summary>
/// A component that adds its own fields to the game's state dump ("--dump-state FILE"). Every live component that
/// implements it is asked, in no set order, so each should write under keys of its own.
/// </summary>
public interface IStateDumpSection
{
    void DumpState(JsonObject state);
}
