using System.Numerics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>The smallest axis-aligned rectangle around a set of points (screen or canvas units).</summary>
internal struct BoundingRect
{
    Vector2 min;
    Vector2 max;

    public static BoundingRect Empty => new() { min = new Vector2(float.PositiveInfinity), max = new Vector2(float.NegativeInfinity) };

    public readonly bool IsEmpty => min.X > max.X;

    public void Add(Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    public readonly RectF ToRect() => IsEmpty ? default : new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
