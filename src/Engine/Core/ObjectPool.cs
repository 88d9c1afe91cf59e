namespace Engine;

/// <summary>
/// A pool of reusable objects for short-lived visuals: <see cref="Get"/> takes a kept one (or creates one),
/// <see cref="Release"/> gives it back; beyond <c>maxSize</c> kept objects a released one is destroyed instead.
/// With the collection check on, releasing an object that is already in the pool is refused with an exception.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet, _onRelease, _onDestroy;
    private readonly bool _collectionCheck;
    private readonly int _maxSize;
    private readonly Stack<T> _kept;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), "The pool must keep at least one object.");
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _maxSize = maxSize;
        _kept = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    /// <summary>Objects created so far and not destroyed (kept plus handed out).</summary>
    public int CountAll { get; private set; }
    public int CountInactive => _kept.Count;
    public int CountActive => CountAll - _kept.Count;

    public T Get()
    {
        T item;
        if (_kept.Count > 0) item = _kept.Pop();
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (_collectionCheck && _kept.Contains(item))
            throw new InvalidOperationException("This object has already been released to the pool.");
        _onRelease?.Invoke(item);
        if (_kept.Count < _maxSize) _kept.Push(item);
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every kept object.</summary>
    public void Clear()
    {
        while (_kept.Count > 0)
        {
            _onDestroy?.Invoke(_kept.Pop());
            CountAll--;
        }
    }
}
