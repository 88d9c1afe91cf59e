namespace Engine.Tweens;

/// <summary>
/// A tween that reads and writes its value through delegates, so the library needs no knowledge of what it animates.
/// The delegates are either plain (<c>() => x</c>, <c>v => x = v</c>) or take a state object, which lets callers pass
/// static lambdas and avoid allocating a closure per tween.
/// </summary>
public abstract class AccessorTween<T> : Tween
{
    private Func<T>? _get;
    private Action<T>? _set;
    private Func<object, T>? _getWithState;
    private Action<object, T>? _setWithState;
    private object? _state;

    private protected AccessorTween() { }

    internal void Bind(Func<T> get, Action<T> set)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    internal void Bind(object state, Func<object, T> get, Action<object, T> set)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _getWithState = get ?? throw new ArgumentNullException(nameof(get));
        _setWithState = set ?? throw new ArgumentNullException(nameof(set));
        SetTargetObject(state);
    }

    internal T Read() => _get != null ? _get() : _getWithState!(_state!);

    internal void Write(T value)
    {
        if (_set != null) _set(value);
        else _setWithState!(_state!, value);
    }

    internal override void ResetState()
    {
        base.ResetState();
        _get = null;
        _set = null;
        _getWithState = null;
        _setWithState = null;
        _state = null;
    }
}
