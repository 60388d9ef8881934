namespace Barnstack.Engine.Tweening;

/// <summary>Fading for anything with an opacity, in the tween grammar: <c>image.FadeTo(0f, 0.3f).OnComplete(Hide)</c>.</summary>
public static class FadeTweens
{
    /// <summary>Fades to <paramref name="alpha"/>; the tween's target is the fadable itself.</summary>
    public static Tween FadeTo(this IFadable fadable, float alpha, float duration) =>
        Tweens.To(() => fadable.Alpha, a => fadable.Alpha = a, alpha, duration, fadable);
}
