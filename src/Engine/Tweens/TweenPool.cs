namespace Engine.Tweens;

/// <summary>Finished tweens of one concrete type, kept for reuse so that starting tweens does not allocate.</summary>
internal sealed class TweenPool<T> where T : Tween
{
    private readonly Stack<T> _free = new();
    private readonly Func<T> _create;

    public TweenPool(Func<T> create) => _create = create;

    public int FreeCount => _free.Count;

    public T Rent() => _free.TryPop(out var tween) ? tween : _create();

    public void Return(T tween)
    {
        tween.ResetState();
        tween.State = TweenState.Pooled;
        tween.Version++;
        _free.Push(tween);
    }
}
