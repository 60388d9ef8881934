/*
 * Keeps a position, Euler angles and scale as copied values, so a node that moves after the
 * snapshot leaves them alone. Nothing here writes back to a node; a caller such as SodaBoxProxy
 * applies the fields itself.
 */
using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.View;

/// <summary>A recorded placement: position, rotation angles (degrees) and scale.</summary>
public sealed class PointData
{
    public Vector3 pos = Vector3.Zero;
    public Vector3 euler = Vector3.Zero;
    public Vector3 scale = Vector3.One;

    public PointData()
    {
    }

    /// <summary>
    /// Scale keeps its initializer, one on each axis.
    /// </summary>
    public PointData(Vector3 _pos, Vector3 _euler)
    {
        pos = _pos;
        euler = _euler;
    }

    public PointData(Vector3 _pos, Vector3 _euler, Vector3 _scale)
        : this(_pos, _euler) => scale = _scale;

    /// <summary>The node's local placement when <paramref name="local"/>, else its world placement.</summary>
    public PointData(Transform node, bool local)
    {
        // One flag picks all three sources, so local and world values never mix.
        pos = local ? node.LocalPosition : node.Position;
        euler = local ? node.LocalEulerAngles : node.EulerAngles;
        scale = local ? node.LocalScale : node.LossyScale;
    }

    public void SetPos(Vector3 _pos) => pos = _pos;

    public void SetEuler(Vector3 _euler) => euler = _euler;

    public void Reset()
    {
        pos = Vector3.Zero;
        euler = Vector3.Zero;
        scale = Vector3.One;
    }
}
