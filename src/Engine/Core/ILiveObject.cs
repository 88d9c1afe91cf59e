namespace Engine;

/// <summary>Something that can be destroyed; tweens and scheduled calls stop once their owner is gone.</summary>
public interface ILiveObject
{
    bool IsAlive { get; }
}
