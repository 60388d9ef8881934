using System.Numerics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>Edges of a sprite that keep their size when it is stretched (9-slice), in texture pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}

/// <summary>
/// A picture for an <see cref="Image"/>: a part of a texture (the whole texture when none is given),
/// with an optional 9-slice border. One texture pixel is one canvas unit at native size.
/// </summary>
public sealed class Sprite(Texture texture, RectF? source = null, SpriteBorder border = default, string name = "")
{
    public Texture Texture { get; } = texture;

    /// <summary>The part of the texture shown, in texture pixels (top-left origin).</summary>
    public RectF Source { get; } = source ?? new RectF(0, 0, texture.Width, texture.Height);

    public SpriteBorder Border { get; } = border;

    public string Name { get; } = name;

    public Vector2 Size => new(Source.Width, Source.Height);

    public override string ToString() => Name;
}
