using System.Numerics;

namespace Barnstack.Engine.Animation;

/// <summary>
/// A track's usable keys as blend values, sorted by time (keys at the same time keep their order).
/// Made once per track and shared by every binding of it: copies of an object share their clips,
/// and an animator binds again on every rebind. Tracks are plain data that code may change, so a
/// table is only reused while the track's keys still read as they did when it was made.
/// </summary>
sealed class KeyTable
{
    readonly AnimatedProperty property;
    readonly ReadKey[] read;

    KeyTable(AnimationTrack track)
    {
        property = track.Property;
        var width = Width(property);
        read = new ReadKey[track.Keys.Count];
        for (var i = 0; i < read.Length; i++)
        {
            read[i] = ReadKey.Of(track.Keys[i], width);
            Unusable += read[i].Usable ? 0 : 1;
        }

        Sorted = SortUsable(read, read.Length - Unusable);
    }

    /// <summary>The usable keys by time; empty when the track has none.</summary>
    public (float Time, Vector4 Value)[] Sorted { get; }

    /// <summary>Keys left out: too few values for the property, or a time that is not a number.</summary>
    public int Unusable { get; }

    /// <summary>Values a key of <paramref name="property"/> needs.</summary>
    public static int Width(AnimatedProperty property) => property == AnimatedProperty.Active ? 1 : 3;

    /// <summary>The track's table: the one made before if the keys are unchanged, else a new one.</summary>
    public static KeyTable Of(AnimationTrack track)
    {
        if (track.KeyTable is not { } table || !table.Matches(track))
        {
            table = new KeyTable(track);
            track.KeyTable = table;
        }

        return table;
    }

    public bool Matches(AnimationTrack track)
    {
        if (track.Property != property || track.Keys.Count != read.Length)
        {
            return false;
        }

        var width = Width(property);
        for (var i = 0; i < read.Length; i++)
        {
            if (!ReadKey.Of(track.Keys[i], width).Equals(read[i]))
            {
                return false;
            }
        }

        return true;
    }

    // An insertion sort: stable, without garbage, and tracks have a handful of keys.
    static (float, Vector4)[] SortUsable(ReadKey[] keys, int usable)
    {
        var sorted = new (float Time, Vector4 Value)[usable];
        var count = 0;
        foreach (var key in keys)
        {
            if (!key.Usable)
            {
                continue;
            }

            var at = count++;
            for (; at > 0 && sorted[at - 1].Time > key.Time; at--)
            {
                sorted[at] = sorted[at - 1];
            }

            sorted[at] = (key.Time, key.Value);
        }

        return sorted;
    }

    readonly record struct ReadKey(float Time, Vector4 Value, bool Usable)
    {
        public static ReadKey Of(Keyframe key, int width) =>
            key.Value.Length >= width && float.IsFinite(key.Time)
                ? new(key.Time, ToVector(key.Value), true)
                : new(key.Time, default, false);

        static Vector4 ToVector(float[] v) =>
            new(v[0], v.Length > 1 ? v[1] : 0f, v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 1f);
    }
}
