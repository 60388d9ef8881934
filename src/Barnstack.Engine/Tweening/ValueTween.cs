namespace Barnstack.Engine.Tweening;

/// <summary>
/// Tweens one value of type T from what <c>getter</c> reads when the tween begins to its end,
/// writing through <c>setter</c>. A relative tween works its end out of the start value.
/// </summary>
sealed class ValueTween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T>? endFromStart;
    T start = default!;
    T end;

    public ValueTween(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T>? endFromStart = null)
        : base(target, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.endFromStart = endFromStart;
    }

    private protected override void Begin()
    {
        start = getter();
        if (endFromStart is not null)
        {
            end = endFromStart(start);
        }
    }

    private protected override void Apply(float progress, float eased) =>
        setter(progress >= 1f ? end : progress <= 0f ? start : lerp(start, end, eased));
}
