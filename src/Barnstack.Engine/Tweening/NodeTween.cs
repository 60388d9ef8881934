/*
 * Changes a node's position, scale or rotation over time, or just waits, with one enum value
 * choosing what is read and written. The base Tween drives it: Begin stores the start value once
 * the delay has passed, then Apply blends from it to the end on each step. Vector and single-axis
 * properties go through Read and Write, and rotations use their own start and end fields and
 * WriteRotation. An instance is either built with its end and handed to Tweens.Start by its maker,
 * or made by Idle and started by each Play.
 */
using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tweening;

/// <summary>What a <see cref="NodeTween"/> changes on its node.</summary>
enum NodeProperty
{
    /// <summary>Nothing: a wait that stops with the node's tweens.</summary>
    None,
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Rotation,
    LocalRotation,
    Scale,
}

/// <summary>
/// A tween of one placement property of a node, read and written directly: the same values as a
/// getter/setter tween, without the delegates and the closure each of those needs. One axis keeps
/// its value in X; rotations are slerped.
/// </summary>
sealed class NodeTween : Tween
{
    readonly Transform node;
    /// <summary>
    /// Not readonly, as Play can switch the same tween to another property between legs.
    /// </summary>
    NodeProperty property;
    Vector3 start;
    Vector3 end;
    Quaternion startRotation;
    Quaternion endRotation;

    public NodeTween(Transform node, NodeProperty property, Vector3 end, float duration)
        : base(node, duration)
    {
        this.node = node;
        this.property = property;
        this.end = end;
    }

    public NodeTween(Transform node, NodeProperty property, Quaternion end, float duration)
        : base(node, duration)
    {
        this.node = node;
        this.property = property;
        endRotation = end;
    }

    /// <summary>
    /// The base constructor used here leaves the tween inactive and out of the running list, so
    /// nothing steps it until Play.
    /// </summary>
    NodeTween(Transform node)
        : base(node) => this.node = node;

    /// <summary>One that waits for <see cref="Play"/>, to be played again and again.</summary>
    public static NodeTween Idle(Transform node) => new(node);

    /// <summary>Plays again towards <paramref name="to"/> (see <see cref="Tween.Replay"/>).</summary>
    public Tween Play(NodeProperty what, Vector3 to, float duration)
    {
        // Only the vector end is set here, so the property must be None, a position, an axis or
        // the scale, not a rotation. Replay clears ease, delay, loops and callback, so set those
        // after Play; it also makes Begin read a fresh start value.
        property = what;
        end = to;
        Replay(duration);
        return this;
    }

    private protected override void Begin()
    {
        switch (property)
        {
            case NodeProperty.Rotation:
                startRotation = node.WorldRotation;
                break;
            case NodeProperty.LocalRotation:
                startRotation = node.LocalRotation;
                break;
            default:
                start = Read();
                break;
        }
    }

    private protected override void Apply(float progress, float eased)
    {
        switch (property)
        {
            case NodeProperty.None:
                break;
            case NodeProperty.Rotation or NodeProperty.LocalRotation:
                WriteRotation(progress >= 1f ? endRotation : progress <= 0f ? startRotation : Quaternion.Slerp(startRotation, endRotation, eased));
                break;
            case NodeProperty.Position or NodeProperty.LocalPosition or NodeProperty.Scale:
                // The ends are chosen by progress, not by eased, because OutBack passes 1 early:
                // at progress 0.5 eased is about 1.088, so a move from 0 to 10 is then near 10.88.
                // Lerp does not clamp, which keeps that overshoot.
                Write(progress >= 1f ? end : progress <= 0f ? start : Vector3.Lerp(start, end, eased));
                break;
            default:
                Write(new Vector3(progress >= 1f ? end.X : progress <= 0f ? start.X : start.X + ((end.X - start.X) * eased), 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// An axis is packed into X whichever axis it is, to match how the callers pack the end value.
    /// None reads as zero, which Apply never writes.
    /// </summary>
    Vector3 Read() => property switch
    {
        NodeProperty.Position => node.Position,
        NodeProperty.LocalPosition => node.LocalPosition,
        NodeProperty.Scale => node.LocalScale,
        NodeProperty.PositionX => new(node.Position.X, 0f, 0f),
        NodeProperty.PositionY => new(node.Position.Y, 0f, 0f),
        NodeProperty.PositionZ => new(node.Position.Z, 0f, 0f),
        NodeProperty.LocalPositionX => new(node.LocalPosition.X, 0f, 0f),
        NodeProperty.LocalPositionY => new(node.LocalPosition.Y, 0f, 0f),
        NodeProperty.LocalPositionZ => new(node.LocalPosition.Z, 0f, 0f),
        _ => Vector3.Zero,
    };

    // An axis is set alone: the other axes stay free for whatever else moves the node.
    void Write(Vector3 value)
    {
        // For PositionY going from 1 to 5, a linear quarter of the way arrives as (2, 0, 0) and
        // sets only Y to 2.
        switch (property)
        {
            case NodeProperty.Position:
                node.Position = value;
                break;
            case NodeProperty.LocalPosition:
                node.LocalPosition = value;
                break;
            case NodeProperty.Scale:
                node.LocalScale = value;
                break;
            case NodeProperty.PositionX:
                node.Position = node.Position with { X = value.X };
                break;
            case NodeProperty.PositionY:
                node.Position = node.Position with { Y = value.X };
                break;
            case NodeProperty.PositionZ:
                node.Position = node.Position with { Z = value.X };
                break;
            case NodeProperty.LocalPositionX:
                node.LocalPosition = node.LocalPosition with { X = value.X };
                break;
            case NodeProperty.LocalPositionY:
                node.LocalPosition = node.LocalPosition with { Y = value.X };
                break;
            case NodeProperty.LocalPositionZ:
                node.LocalPosition = node.LocalPosition with { Z = value.X };
                break;
        }
    }

    void WriteRotation(Quaternion value)
    {
        // Apply calls this for the two rotation properties only, so the other branch means
        // LocalRotation.
        if (property == NodeProperty.Rotation)
        {
            node.WorldRotation = value;
        }
        else
        {
            node.LocalRotation = value;
        }
    }
}
