using System.Numerics;

namespace Barnstack.Engine.Tweening;

/// <summary>
/// A smooth curve through every one of its points (a uniform Catmull-Rom spline), walked at an even
/// speed: <see cref="PointAt"/> takes the fraction of the curve's length. The length is measured
/// with <c>resolution</c> straight pieces per span between two points, so a higher resolution gives
/// a more even speed. The ends get tangents mirrored from their neighbours.
/// </summary>
public sealed class CatmullRomPath
{
    readonly Vector3[] points;
    readonly int resolution;
    readonly float[] distances;

    public CatmullRomPath(IReadOnlyList<Vector3> points, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }

        this.points = [.. points];
        this.resolution = Math.Max(1, resolution);
        distances = MeasureDistances();
    }

    public IReadOnlyList<Vector3> Points => points;

    public float Length => distances[^1];

    int Spans => points.Length - 1;

    /// <summary>The point on the curve at curve parameter <paramref name="u"/>: point i sits at u = i.</summary>
    public Vector3 PointAtParameter(float u)
    {
        if (Spans == 0)
        {
            return points[0];
        }

        u = Math.Clamp(u, 0f, Spans);
        var span = Math.Min((int)u, Spans - 1);
        return Segment(span, u - span);
    }

    /// <summary>The point at <paramref name="fraction"/> (0..1) of the curve's length.</summary>
    public Vector3 PointAt(float fraction) => PointAtParameter(ParameterAt(Math.Clamp(fraction, 0f, 1f) * Length));

    /// <summary>The fraction of the length at which the curve passes through point <paramref name="index"/>.</summary>
    public float FractionAtPoint(int index) => Length <= 0f ? 0f : distances[index * resolution] / Length;

    float ParameterAt(float distance)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        var i = Array.BinarySearch(distances, distance);
        if (i >= 0)
        {
            return (float)i / resolution;
        }

        var upper = Math.Min(~i, distances.Length - 1);
        var lower = upper - 1;
        var piece = distances[upper] - distances[lower];
        var along = piece <= 0f ? 0f : (distance - distances[lower]) / piece;
        return (lower + along) / resolution;
    }

    float[] MeasureDistances()
    {
        var samples = (Spans * resolution) + 1;
        var result = new float[samples];
        var previous = points[0];
        for (var k = 1; k < samples; k++)
        {
            var current = PointAtParameter((float)k / resolution);
            result[k] = result[k - 1] + Vector3.Distance(previous, current);
            previous = current;
        }

        return result;
    }

    Vector3 Segment(int span, float t)
    {
        var p1 = points[span];
        var p2 = points[span + 1];
        var p0 = span > 0 ? points[span - 1] : (2f * p1) - p2;
        var p3 = span + 2 < points.Length ? points[span + 2] : (2f * p2) - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
