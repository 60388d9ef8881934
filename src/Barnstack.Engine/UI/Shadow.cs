using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>
/// Draws the graphic on the same object once more, behind it, shifted by <see cref="EffectDistance"/>
/// (canvas units, X right, Y up) in <see cref="EffectColor"/>: the darker bottom edge of a button.
/// </summary>
public sealed class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(0f, -8f);

    /// <summary>Multiply the shadow's alpha by the graphic's own (so a fading graphic takes its shadow along).</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
