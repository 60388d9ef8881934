namespace Barnstack.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration. A new tween uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Overshoots the end a little before settling on it.</summary>
    OutBack,
}
