using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tweening;

/// <summary>
/// Tweens of a node's placement; each tween's target is the node, so <see cref="Tweens.Kill"/> on
/// the node stops them. Rotations take the shortest way to their end, except <see cref="LocalRotateBy"/>,
/// which turns by the given angles however large. Scales are local.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Stops every placement tween of the node (see <see cref="Tween.Kill"/>) and answers how many;
    /// fades and tweens made with another target are not touched.
    /// </summary>
    public static int KillTweens(this Transform node, bool complete = false) => Tweens.Kill(node, complete);

    public static Tween MoveTo(this Transform node, Vector3 position, float duration) =>
        Move(node, NodeProperty.Position, position, duration);

    public static Tween LocalMoveTo(this Transform node, Vector3 position, float duration) =>
        Move(node, NodeProperty.LocalPosition, position, duration);

    /// <summary>Moves along world X only; the other axes stay free for whatever else moves the node.</summary>
    public static Tween MoveX(this Transform node, float x, float duration) =>
        Move(node, NodeProperty.PositionX, new Vector3(x, 0f, 0f), duration);

    public static Tween MoveY(this Transform node, float y, float duration) =>
        Move(node, NodeProperty.PositionY, new Vector3(y, 0f, 0f), duration);

    public static Tween MoveZ(this Transform node, float z, float duration) =>
        Move(node, NodeProperty.PositionZ, new Vector3(z, 0f, 0f), duration);

    public static Tween LocalMoveX(this Transform node, float x, float duration) =>
        Move(node, NodeProperty.LocalPositionX, new Vector3(x, 0f, 0f), duration);

    public static Tween LocalMoveY(this Transform node, float y, float duration) =>
        Move(node, NodeProperty.LocalPositionY, new Vector3(y, 0f, 0f), duration);

    public static Tween LocalMoveZ(this Transform node, float z, float duration) =>
        Move(node, NodeProperty.LocalPositionZ, new Vector3(z, 0f, 0f), duration);

    /// <summary>Turns to world rotation angles (degrees, see <see cref="Rotation"/>).</summary>
    public static Tween RotateTo(this Transform node, Vector3 eulerDegrees, float duration) =>
        node.RotateTo(Rotation.Euler(eulerDegrees), duration);

    public static Tween RotateTo(this Transform node, Quaternion rotation, float duration) =>
        Tweens.Start(new NodeTween(node, NodeProperty.Rotation, rotation, duration));

    public static Tween LocalRotateTo(this Transform node, Vector3 eulerDegrees, float duration) =>
        node.LocalRotateTo(Rotation.Euler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform node, Quaternion rotation, float duration) =>
        Tweens.Start(new NodeTween(node, NodeProperty.LocalRotation, rotation, duration));

    /// <summary>
    /// Turns by <paramref name="eulerDegrees"/> on top of the local rotation it starts from, the whole
    /// way round as many times as the angles say (1080 about Z is three full turns).
    /// </summary>
    public static Tween LocalRotateBy(this Transform node, Vector3 eulerDegrees, float duration) =>
        Tweens.Start(new ValueTween<Quaternion>(
            node,
            () => node.LocalRotation,
            q => node.LocalRotation = q,
            Quaternion.Identity,
            duration,
            (start, _, t) => start * Rotation.Euler(eulerDegrees * t),
            start => start * Rotation.Euler(eulerDegrees)));

    public static Tween ScaleTo(this Transform node, Vector3 scale, float duration) =>
        Move(node, NodeProperty.Scale, scale, duration);

    public static Tween ScaleTo(this Transform node, float scale, float duration) => node.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Follows a Catmull-Rom curve from where the node is through every one of <paramref name="points"/>,
    /// at an even speed (see <see cref="CatmullRomPath"/>), ending exactly on the last point. The points
    /// are world positions, or local ones with <paramref name="local"/>.
    /// </summary>
    public static Tween PathTo(this Transform node, IReadOnlyList<Vector3> points, float duration, int resolution = 10, bool local = false) =>
        local
            ? Tweens.Start(new PathTween(node, () => node.LocalPosition, p => node.LocalPosition = p, points, resolution, duration))
            : Tweens.Start(new PathTween(node, () => node.Position, p => node.Position = p, points, resolution, duration));

    static Tween Move(Transform node, NodeProperty property, Vector3 end, float duration) =>
        Tweens.Start(new NodeTween(node, property, end, duration));
}

/// <summary>
/// One tween of a node that its owner plays again for every leg of a journey, instead of making a
/// tween per leg: <c>mover.MoveX(x, 1f).Eased(Ease.Linear).OnComplete(next)</c>, where <c>next</c>
/// is a delegate made once. Each call stops the leg under way (without its callback) and answers
/// the same tween, set up as new, so keep no handle to an earlier leg. The node is its target:
/// <see cref="TransformTweens.KillTweens"/> stops it.
/// </summary>
public sealed class NodeMover(Transform node)
{
    readonly NodeTween tween = NodeTween.Idle(node);

    /// <summary>As <see cref="TransformTweens.MoveTo"/>.</summary>
    public Tween MoveTo(Vector3 position, float duration) => tween.Play(NodeProperty.Position, position, duration);

    /// <summary>As <see cref="TransformTweens.MoveX"/>.</summary>
    public Tween MoveX(float x, float duration) => tween.Play(NodeProperty.PositionX, new Vector3(x, 0f, 0f), duration);

    /// <summary>As <see cref="TransformTweens.MoveZ"/>.</summary>
    public Tween MoveZ(float z, float duration) => tween.Play(NodeProperty.PositionZ, new Vector3(z, 0f, 0f), duration);

    /// <summary>As <see cref="TransformTweens.ScaleTo(Transform, Vector3, float)"/>.</summary>
    public Tween ScaleTo(Vector3 scale, float duration) => tween.Play(NodeProperty.Scale, scale, duration);

    /// <summary>A leg that moves nothing: a wait that stops with the node's tweens.</summary>
    public Tween Hold(float duration) => tween.Play(NodeProperty.None, Vector3.Zero, duration);
}
