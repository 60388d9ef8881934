namespace Barnstack.Engine.Tweening;

/// <summary>Fading for anything with an opacity, in the tween grammar: <c>image.FadeTo(0f, 0.3f).OnComplete(Hide)</c>.</summary>
public static class FadeTweens
{
    /// <summary>Fades to <paramref name="alpha"/>; the tween's target is the fadable itself.</summary>
    public static Tween FadeTo(this IFadable fadable, float alpha, float duration) =>
        Tweens.Start(new FadeTween(fadable, alpha, duration));

    // The opacity read and written directly, without a getter, a setter and their closure.
    sealed class FadeTween(IFadable fadable, float end, float duration) : Tween(fadable, duration)
    {
        float start;

        private protected override void Begin() => start = fadable.Alpha;

        private protected override void Apply(float progress, float eased) =>
            fadable.Alpha = progress >= 1f ? end : progress <= 0f ? start : start + ((end - start) * eased);
    }
}
