namespace Zibbles.Engine;

/// <summary>Animates one value from where it is when the tween begins to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _from = default!;

    public ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _get = get;
        _set = set;
        To = to;
        _lerp = lerp;
    }

    public T To { get; }

    protected override void Begin() => _from = _get();

    protected override void Apply(float linear, float eased) => _set(_lerp(_from, To, eased));
}
