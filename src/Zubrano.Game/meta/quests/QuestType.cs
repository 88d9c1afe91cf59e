using Engine;

namespace Morvath;

/// <summary>A kind of quest (no quests yet).</summary>
public sealed class QuestType : Component;
