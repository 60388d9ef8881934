using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from its object's placement, looking along the object's forward
/// axis. Enabled cameras draw every frame: those with a <see cref="TargetTexture"/> first, then the
/// screen's cameras by <see cref="Depth"/>; an <see cref="Overlay"/> camera draws after the others of
/// its target and keeps their colours, clearing only depth (an effects camera on top of the scene).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the view is cleared to (the top of the gradient when there is one).</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(0xBF, 0xE6, 0xFF);

    /// <summary>When set, the background is a vertical gradient from <see cref="BackgroundColor"/> at the top to this at the bottom.</summary>
    public Color? BackgroundBottomColor { get; set; }

    /// <summary>Drawing order among the cameras of one target: lower first.</summary>
    public int Depth { get; set; }

    /// <summary>Draws after the other cameras of its target, without clearing their colours.</summary>
    public bool Overlay { get; set; }

    /// <summary>The render layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = RenderLayers.Everything;

    /// <summary>Draw into this texture rather than the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera that draws onto the screen and is not an overlay, lowest depth first.</summary>
    public static Camera? Main => Renderer.MainCamera();

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public (int Width, int Height) PixelSize =>
        TargetTexture is { } target ? (target.Width, target.Height) : Graphics.Device.ScreenSize;

    public float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    public Matrix4x4 ViewMatrix => Projection.View(Transform.Position, Transform.WorldRotation);

    public Matrix4x4 ProjectionMatrix => Projection.Perspective(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public bool DrawsLayer(int layer) => RenderLayers.Contains(CullingMask, layer);

    /// <summary>A world point in pixels: x from the left, y from the top, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = PixelSize;
        return Projection.ClipToScreen(Vector4.Transform(new Vector4(world, 1f), ViewProjection), w, h);
    }

    /// <summary>The ray from the near plane through a pixel (x from the left, y from the top).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = PixelSize;
        var ndcX = (2f * screen.X / Math.Max(1, w)) - 1f;
        var ndcY = 1f - (2f * screen.Y / Math.Max(1, h));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        var origin = Transform.Position + (direction * (NearClip / Vector3.Dot(direction, Transform.Forward)));
        return new Ray(origin, direction);
    }

    protected internal override void OnEnable() => Renderer.Register(this);

    protected internal override void OnDisable() => Renderer.Unregister(this);
}
