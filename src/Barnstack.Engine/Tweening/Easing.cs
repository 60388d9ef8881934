namespace Barnstack.Engine.Tweening;

/// <summary>Maps a linear progress from 0 to 1 onto an eased one; every curve starts at 0 and ends at exactly 1.</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (u * u),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * u * u),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - (u * u * u),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * u * u * u),
            Ease.OutBack => 1f - (u * u * (((BackOvershoot + 1f) * u) - BackOvershoot)),
            _ => t,
        };
    }
}
