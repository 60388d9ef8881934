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
        Tweens.To(() => node.Position, p => node.Position = p, position, duration, node);

    public static Tween LocalMoveTo(this Transform node, Vector3 position, float duration) =>
        Tweens.To(() => node.LocalPosition, p => node.LocalPosition = p, position, duration, node);

    /// <summary>Moves along world X only; the other axes stay free for whatever else moves the node.</summary>
    public static Tween MoveX(this Transform node, float x, float duration) =>
        Tweens.To(() => node.Position.X, v => node.Position = node.Position with { X = v }, x, duration, node);

    public static Tween MoveY(this Transform node, float y, float duration) =>
        Tweens.To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration, node);

    public static Tween MoveZ(this Transform node, float z, float duration) =>
        Tweens.To(() => node.Position.Z, v => node.Position = node.Position with { Z = v }, z, duration, node);

    public static Tween LocalMoveX(this Transform node, float x, float duration) =>
        Tweens.To(() => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, x, duration, node);

    public static Tween LocalMoveY(this Transform node, float y, float duration) =>
        Tweens.To(() => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, y, duration, node);

    public static Tween LocalMoveZ(this Transform node, float z, float duration) =>
        Tweens.To(() => node.LocalPosition.Z, v => node.LocalPosition = node.LocalPosition with { Z = v }, z, duration, node);

    /// <summary>Turns to world rotation angles (degrees, see <see cref="Rotation"/>).</summary>
    public static Tween RotateTo(this Transform node, Vector3 eulerDegrees, float duration) =>
        node.RotateTo(Rotation.Euler(eulerDegrees), duration);

    public static Tween RotateTo(this Transform node, Quaternion rotation, float duration) =>
        Tweens.To(() => node.WorldRotation, q => node.WorldRotation = q, rotation, duration, Quaternion.Slerp, node);

    public static Tween LocalRotateTo(this Transform node, Vector3 eulerDegrees, float duration) =>
        node.LocalRotateTo(Rotation.Euler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform node, Quaternion rotation, float duration) =>
        Tweens.To(() => node.LocalRotation, q => node.LocalRotation = q, rotation, duration, Quaternion.Slerp, node);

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
        Tweens.To(() => node.LocalScale, s => node.LocalScale = s, scale, duration, node);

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
}
