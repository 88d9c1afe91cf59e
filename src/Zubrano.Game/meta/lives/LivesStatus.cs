namespace Morvath;

/// <summary>What the lives displays are told on every change.</summary>
public readonly record struct LivesStatus(int CurrentLives, bool HasInfiniteLives, string LivesText);
