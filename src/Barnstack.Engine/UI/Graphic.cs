using Barnstack.Engine.Animation;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Engine.UI;

/// <summary>What a graphic gets to draw itself: the screen rectangle, pixels per canvas unit and its final colour.</summary>
internal readonly record struct DrawArgs(IPainter Painter, RectF Rect, float PixelScale, Color Color, bool IsShadow);

/// <summary>
/// Something drawn in a UI rectangle (an <see cref="Image"/> or a <see cref="Text"/>). It must sit on an
/// object with a RectTransform under a <see cref="Canvas"/>. As a raycast target it catches the pointer:
/// the event system hands presses and clicks to the top-most target under the pointer. Its colour
/// is what a colour track of an animation drives.
/// </summary>
public abstract class Graphic : Component, IFadable, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha (what a fade changes).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The alpha it is drawn with: its own, times every enabled <see cref="CanvasGroup"/> above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = Color.A * StateTint.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                alpha *= CanvasGroup.AlphaOn(t.GameObject);
            }

            return Math.Clamp(alpha, 0f, 1f);
        }
    }

    /// <summary>Multiplied into the colour by a control that owns this graphic (a pressed button darkens its face).</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = Math.Clamp(c.A * groupAlpha, 0f, 1f) };
    }

    internal abstract void Draw(in DrawArgs args);
}
