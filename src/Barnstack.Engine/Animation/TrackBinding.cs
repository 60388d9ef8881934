using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Animation;

/// <summary>One track tied to the node it drives: samples the keys at a time and writes the value.</summary>
sealed class TrackBinding
{
    readonly (float Time, Vector4 Value)[] keys;

    TrackBinding(AnimationTrack track, Transform node, IColorTarget? colorTarget, (float, Vector4)[] keys)
    {
        Track = track;
        Node = node;
        ColorTarget = colorTarget;
        this.keys = keys;
    }

    public AnimationTrack Track { get; }

    public Transform Node { get; }

    public IColorTarget? ColorTarget { get; }

    public (string Path, AnimatedProperty Property) Key => (Track.Path, Track.Property);

    /// <summary>Ties <paramref name="track"/> to its node below <paramref name="root"/>; none (with the reason) when it cannot drive anything.</summary>
    public static TrackBinding? Bind(Transform root, AnimationTrack track, out string? problem)
    {
        problem = null;
        var node = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (node is null)
        {
            problem = $"no node '{track.Path}'";
            return null;
        }

        var colorTarget = track.Property == AnimatedProperty.Color ? node.GameObject.GetComponent<IColorTarget>() : null;
        if (track.Property == AnimatedProperty.Color && colorTarget is null)
        {
            problem = $"node '{track.Path}' has nothing that takes a colour";
            return null;
        }

        var width = track.Property == AnimatedProperty.Active ? 1 : 3;
        var valid = track.Keys.Where(k => k.Value.Length >= width && float.IsFinite(k.Time)).ToList();
        if (valid.Count < track.Keys.Count)
        {
            problem = $"{track.Keys.Count - valid.Count} key(s) of the {track.Property} track on '{track.Path}' have fewer than {width} values";
        }

        if (valid.Count == 0)
        {
            problem ??= $"the {track.Property} track on '{track.Path}' has no keys";
            return null;
        }

        var sorted = valid.OrderBy(k => k.Time).Select(k => (k.Time, ToVector(k.Value))).ToArray();
        return new TrackBinding(track, node, colorTarget, sorted);
    }

    public void Apply(float time)
    {
        var value = Sample(time);
        switch (Track.Property)
        {
            case AnimatedProperty.Position:
                Node.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Rotation:
                Node.LocalRotation = Rotation.Euler(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Scale:
                Node.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Active:
                Node.GameObject.SetActive(value.X > 0.5f);
                break;
            case AnimatedProperty.Color:
                ColorTarget!.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    public CapturedValue Capture() => new(
        Track.Property switch
        {
            AnimatedProperty.Position => Node.LocalPosition,
            AnimatedProperty.Scale => Node.LocalScale,
            _ => Vector3.Zero,
        },
        Node.LocalRotation,
        Node.GameObject.ActiveSelf,
        ColorTarget?.Color ?? Color.White);

    public void Restore(CapturedValue value)
    {
        switch (Track.Property)
        {
            case AnimatedProperty.Position:
                Node.LocalPosition = value.Vector;
                break;
            case AnimatedProperty.Rotation:
                Node.LocalRotation = value.Rotation;
                break;
            case AnimatedProperty.Scale:
                Node.LocalScale = value.Vector;
                break;
            case AnimatedProperty.Active:
                Node.GameObject.SetActive(value.Active);
                break;
            case AnimatedProperty.Color:
                ColorTarget!.Color = value.Color;
                break;
        }
    }

    Vector4 Sample(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return Track.Property == AnimatedProperty.Active ? v0 : Vector4.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }

        return keys[^1].Value;
    }

    static Vector4 ToVector(float[] v) =>
        new(v[0], v.Length > 1 ? v[1] : 0f, v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 1f);
}

/// <summary>The value a property had before any animation touched it.</summary>
readonly record struct CapturedValue(Vector3 Vector, Quaternion Rotation, bool Active, Color Color);
