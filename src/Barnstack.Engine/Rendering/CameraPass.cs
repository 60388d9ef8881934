using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Rendering;

/// <summary>One mesh to draw: what, with which material, where (row-vector world matrix) and how far from the camera.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance);

/// <summary>A soft dark ellipse lying flat on the ground: centre, size across X and Z, darkness of the middle.</summary>
public readonly record struct BlobShadow(Vector3 Center, Vector2 Size, float Strength);

/// <summary>
/// Everything one camera draws in a frame, worked out by <see cref="Renderer"/> the same way on every
/// device: clear (colour and depth, or depth only for an overlay), the background, the opaque items
/// near to far, the blob shadows, the transparent items far to near, then the particles far to near.
/// </summary>
public sealed class CameraPass
{
    public required Camera Camera { get; init; }

    public RenderTexture? Target => Camera.TargetTexture;

    public required (int Width, int Height) Size { get; init; }

    /// <summary>False for an overlay camera: only depth is cleared and the colours below stay.</summary>
    public bool ClearsColor => !Camera.Overlay;

    public Color BackgroundTop => Camera.BackgroundColor;

    public Color BackgroundBottom => Camera.BackgroundBottomColor ?? Camera.BackgroundColor;

    public required Matrix4x4 View { get; init; }

    public required Matrix4x4 Projection { get; init; }

    public required Vector3 CameraPosition { get; init; }

    public required LightSettings Light { get; init; }

    public List<DrawItem> Opaque { get; } = [];

    public List<DrawItem> Transparent { get; } = [];

    public List<BlobShadow> Shadows { get; } = [];

    /// <summary>The particles on this camera's layers, far to near (the list is reused by the next frame).</summary>
    public List<ParticleDraw> Particles { get; init; } = [];

    /// <summary>Renderers left out because they lay outside the view.</summary>
    public int Culled { get; set; }
}
