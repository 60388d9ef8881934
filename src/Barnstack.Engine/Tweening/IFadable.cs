namespace Barnstack.Engine.Tweening;

/// <summary>Anything drawn with an opacity from 0 (invisible) to 1 (opaque): images, texts, groups of controls.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}

public static class FadeTweens
{
    /// <summary>Fades to <paramref name="alpha"/>; the tween's target is the fadable itself.</summary>
    public static Tween FadeTo(this IFadable fadable, float alpha, float duration) =>
        Tweens.To(() => fadable.Alpha, a => fadable.Alpha = a, alpha, duration, fadable);
}
