using Engine;

namespace Morvath;

/// <summary>The quest display (no quests yet).</summary>
public sealed class QuestUI : Component;
