using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Barnstack.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge length along each local axis before scaling.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        var extent = Vector3.Max(Vector3.Abs(size) * scale, new Vector3(MinimumExtent));
        return new BoxShape(extent.ToJitter());
    }
}
