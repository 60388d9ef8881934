using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// The sun of the scene: light travelling along the object's forward axis, plus the ambient fill
/// that keeps the unlit sides coloured. The first enabled light is used; without one the scene
/// gets <see cref="Default"/>: a warm key from the upper left and a cool sky-blue fill, balanced so
/// that a face turned to the sun shows its own colour and a face turned away keeps about half of it.
/// </summary>
public sealed class DirectionalLight : Component
{
    public static readonly LightSettings Default = new(
        Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)),
        new Color(1f, 0.9f, 0.65f),
        0.5f,
        new Color(0.6f, 0.64f, 0.74f));

    public Color Color { get; set; } = Default.Color;

    public float Intensity { get; set; } = Default.Intensity;

    /// <summary>The fill light that reaches every side, the shadowed ones too.</summary>
    public Color AmbientColor { get; set; } = Default.Ambient;

    /// <summary>The direction the light travels in the world (the object's forward axis).</summary>
    public Vector3 Direction
    {
        get => Transform.Forward;
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                Transform.LookAt(Transform.Position + value);
            }
        }
    }

    public LightSettings Settings => new(Direction, Color, Intensity, AmbientColor);

    protected internal override void OnEnable() => Renderer.Register(this);

    protected internal override void OnDisable() => Renderer.Unregister(this);
}

/// <summary>The light a frame is drawn with.</summary>
public readonly record struct LightSettings(Vector3 Direction, Color Color, float Intensity, Color Ambient);
