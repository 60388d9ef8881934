using System.Numerics;

namespace Barnstack.Engine.Tweening;

/// <summary>Moves a value along a Catmull-Rom curve that starts where the value is and passes through every given point.</summary>
sealed class PathTween(object? target, Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, int resolution, float duration)
    : Tween(target, duration)
{
    readonly Vector3[] points = points.Count > 0 ? [.. points] : throw new ArgumentException("A path needs at least one point.", nameof(points));
    CatmullRomPath? path;

    private protected override void Begin() => path = new CatmullRomPath([getter(), .. points], resolution);

    private protected override void Apply(float progress, float eased) =>
        setter(progress >= 1f ? points[^1] : path!.PointAt(eased));
}
