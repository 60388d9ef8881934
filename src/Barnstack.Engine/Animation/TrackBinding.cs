/*
 * Drives one property of one transform from a track's keys. Bind finds the node and any colour
 * target once and takes the sorted keys from the shared KeyTable; Apply then samples those keys
 * and writes the result. Capture and Restore save and put back the property's value around that.
 * Because the found references are kept, StillBinds has to be asked after the hierarchy, the
 * components or the track change.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Animation;

/// <summary>One track tied to the node it drives: samples the keys at a time and writes the value.</summary>
sealed class TrackBinding
{
    readonly KeyTable table;
    /// <summary>
    /// Never empty, since Bind refuses a table without usable keys; Sample indexes the first and
    /// last key relying on this.
    /// </summary>
    readonly (float Time, Vector4 Value)[] keys;

    TrackBinding(AnimationTrack track, Transform node, IColorTarget? colorTarget, KeyTable table)
    {
        Track = track;
        Node = node;
        ColorTarget = colorTarget;
        this.table = table;
        keys = table.Sorted;
    }

    public AnimationTrack Track { get; }

    public Transform Node { get; }

    public IColorTarget? ColorTarget { get; }

    public (string Path, AnimatedProperty Property) Key => (Track.Path, Track.Property);

    /// <summary>Ties <paramref name="track"/> to its node below <paramref name="root"/>; none (with the reason) when it cannot drive anything.</summary>
    public static TrackBinding? Bind(Transform root, AnimationTrack track, out string? problem)
    {
        problem = null;
        var node = NodeOf(root, track);
        if (node is null)
        {
            problem = $"no node '{track.Path}'";
            return null;
        }

        var colorTarget = ColorTargetOf(node, track);
        if (track.Property == AnimatedProperty.Color && colorTarget is null)
        {
            problem = $"node '{track.Path}' has nothing that takes a colour";
            return null;
        }

        var table = KeyTable.Of(track);
        // A problem does not mean failure: with one bad key out of three, the caller gets both
        // this message and a binding that plays the other two. Only a null result means nothing
        // was bound.
        if (table.Unusable > 0)
        {
            problem = $"{table.Unusable} key(s) of the {track.Property} track on '{track.Path}' have fewer than {KeyTable.Width(track.Property)} values";
        }

        // The ??= keeps the message above when every key was unusable, so "has no keys" is
        // reported only for a track whose key list is empty.
        if (table.Sorted.Length == 0)
        {
            problem ??= $"the {track.Property} track on '{track.Path}' has no keys";
            return null;
        }

        return new TrackBinding(track, node, colorTarget, table);
    }

    /// <summary>True when binding <see cref="Track"/> below <paramref name="root"/> again would give this same binding.</summary>
    public bool StillBinds(Transform root) =>
        table.Matches(Track) && NodeOf(root, Track) == Node && ColorTargetOf(Node, Track) == ColorTarget;

    static Transform? NodeOf(Transform root, AnimationTrack track) => track.Path.Length == 0 ? root : root.Find(track.Path);

    static IColorTarget? ColorTargetOf(Transform node, AnimationTrack track) =>
        track.Property == AnimatedProperty.Color ? node.GameObject.GetComponent<IColorTarget>() : null;

    public void Apply(float time)
    {
        var value = Sample(time);
        switch (Track.Property)
        {
            case AnimatedProperty.Position:
                Node.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            // The angles were blended one by one before this conversion, so keys of 350 and 10
            // pass through 180 halfway, not through 0.
            case AnimatedProperty.Rotation:
                Node.LocalRotation = Rotation.Euler(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Scale:
                Node.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Active:
                Node.GameObject.SetActive(value.X > 0.5f);
                break;
            // The target is not null here because Bind rejects a colour track without one. A key
            // with three values gets alpha 1 from KeyTable.
            case AnimatedProperty.Color:
                ColorTarget!.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    /// <summary>
    /// Only the field for this track's property is sure to hold a real value; a rotation track, for
    /// instance, leaves Vector at zero. Restore must therefore run on a binding of the same
    /// property.
    /// </summary>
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
            // The strict comparison puts a time equal to a key into the segment after it, so t1 is
            // always greater than t0 and the division is sound. With keys at 0, 1, 1 and 2, time 1
            // gives the second of the pair.
            if (time < keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                // Active holds the earlier key until the next one is reached; the rest blend
                // linearly, so time 1.5 between keys at 1 and 3 gives a weight of 0.25.
                return Track.Property == AnimatedProperty.Active ? v0 : Vector4.Lerp(v0, v1, (time - t0) / (t1 - t0));
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>The value a property had before any animation touched it.</summary>
readonly record struct CapturedValue(Vector3 Vector, Quaternion Rotation, bool Active, Color Color);
