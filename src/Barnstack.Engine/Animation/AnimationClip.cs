namespace Barnstack.Engine.Animation;

/// <summary>What a track drives on its node.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position; keys hold x, y, z.</summary>
    Position,

    /// <summary>Local rotation angles in degrees (see Mathematics.Rotation); keys hold x, y, z.</summary>
    Rotation,

    /// <summary>Local scale; keys hold x, y, z.</summary>
    Scale,

    /// <summary>The node's active flag; keys hold one value, 1 (or more than 0.5) for active. Steps, never blends.</summary>
    Active,

    /// <summary>The colour of the node's <see cref="IColorTarget"/>; keys hold r, g, b and optionally a (1 when left out).</summary>
    Color,
}

/// <summary>
/// A keyframed animation: tracks that drive properties of nodes below the animator's object, and
/// events that call methods at given times. Plain data, filled in code or from a template file.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    /// <summary>Seconds of one pass; 0 or less means "up to the last key or event".</summary>
    public float Length { get; set; }

    /// <summary>A looping clip starts a new pass when it reaches its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = [];

    public List<AnimationEvent> Events { get; set; } = [];

    /// <summary>The length actually played.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f)
            {
                return Length;
            }

            var last = 0f;
            foreach (var track in Tracks)
            {
                foreach (var key in track.Keys)
                {
                    last = Math.Max(last, key.Time);
                }
            }

            foreach (var e in Events)
            {
                last = Math.Max(last, e.Time);
            }

            return last;
        }
    }

    public override string ToString() => Name;
}

/// <summary>One property of one node, keyed over time; values between keys are blended linearly.</summary>
public sealed class AnimationTrack
{
    /// <summary>Child path from the animator's object ("root/export"); empty for the object itself.</summary>
    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }

    public List<Keyframe> Keys { get; set; } = [];

    /// <summary>The keys sorted for blending, shared by every binding of this track.</summary>
    internal KeyTable? KeyTable { get; set; }
}

/// <summary>A value of a track at a time; the number of values depends on the property (see <see cref="AnimatedProperty"/>).</summary>
public sealed class Keyframe
{
    public float Time { get; set; }

    public float[] Value { get; set; } = [];
}

/// <summary>
/// A call made when the clip's play head passes <see cref="Time"/>: the method named
/// <see cref="Function"/> on every component of the animator's object that has one. The method
/// takes no argument, or one string, float or int (the matching parameter below), or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }

    public string Function { get; set; } = "";

    public string StringParameter { get; set; } = "";

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }
}
