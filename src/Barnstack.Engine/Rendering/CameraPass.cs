using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Rendering;

/// <summary>One mesh to draw: what, with which material, where (row-vector world matrix) and how far from the camera.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance);

/// <summary>
/// Opaque items that share a mesh and look alike (the same <see cref="Material"/> or materials that
/// draw the same), drawn together: <see cref="Count"/> items of <see cref="CameraPass.OpaqueByBatch"/>
/// from <see cref="Start"/>, near to far. <see cref="Material"/> is the first item's.
/// </summary>
public readonly record struct DrawBatch(Mesh Mesh, Material Material, int Start, int Count);

/// <summary>A soft dark ellipse lying flat on the ground: centre, size across X and Z, darkness of the middle.</summary>
public readonly record struct BlobShadow(Vector3 Center, Vector2 Size, float Strength);

/// <summary>
/// Everything one camera draws in a frame, worked out by <see cref="Renderer"/> the same way on every
/// device: clear (colour and depth, or depth only for an overlay), the background (its gradient
/// over the rows of <see cref="Frame"/>), the opaque items
/// near to far, the blob shadows, the transparent items far to near, then the particles far to near.
/// A device that can draw many copies of a mesh at once draws the opaque items by
/// <see cref="OpaqueBatches"/> instead, one call per mesh and material. The renderer keeps its
/// passes from frame to frame and fills them again, so a pass is valid until the next frame.
/// </summary>
public sealed class CameraPass
{
    public Camera Camera { get; internal set; } = null!;

    public RenderTexture? Target => Camera.TargetTexture;

    public (int Width, int Height) Size { get; internal set; }

    /// <summary>
    /// The camera's own view inside the pass's pixels: all of them, unless a screen pass reaches past
    /// the view into the window around it (see <see cref="IRenderBackend.SceneArea"/>).
    /// </summary>
    public RectF Frame { get; internal set; }

    /// <summary>True when the pass draws more than the camera's own view: the scene around it as well.</summary>
    public bool ReachesPastFrame => Frame != new RectF(0, 0, Size.Width, Size.Height);

    /// <summary>False for an overlay camera: only depth is cleared and the colours below stay.</summary>
    public bool ClearsColor => !Camera.Overlay;

    public Color BackgroundTop => Camera.BackgroundColor;

    public Color BackgroundBottom => Camera.BackgroundBottomColor ?? Camera.BackgroundColor;

    public Matrix4x4 View { get; internal set; }

    /// <summary>The camera's projection, widened to the whole pass when it reaches past the camera's view.</summary>
    public Matrix4x4 Projection { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public LightSettings Light { get; internal set; }

    public List<DrawItem> Opaque { get; } = [];

    /// <summary>The opaque items again, those of one batch side by side (see <see cref="OpaqueBatches"/>).</summary>
    public List<DrawItem> OpaqueByBatch { get; } = [];

    /// <summary>The opaque items by mesh and material, the batch with the nearest item first.</summary>
    public List<DrawBatch> OpaqueBatches { get; } = [];

    public List<DrawItem> Transparent { get; } = [];

    public List<BlobShadow> Shadows { get; } = [];

    /// <summary>The particles on this camera's layers, far to near (the list is reused by the next frame).</summary>
    public List<ParticleDraw> Particles { get; internal set; } = [];

    /// <summary>Renderers left out because they lay outside the view.</summary>
    public int Culled { get; set; }
}
