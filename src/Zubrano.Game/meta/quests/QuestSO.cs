using Engine;

namespace Morvath;

/// <summary>A quest's data (no quests yet).</summary>
public sealed class QuestSO : Component;
