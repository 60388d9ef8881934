using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Rendering.Material"/> at its object's placement, for
/// every camera whose culling mask has the object's <see cref="RenderLayer"/>. It is drawn while it
/// is enabled and its object is active (OnEnable adds it to the renderer's list, OnDisable removes it).
///
/// <see cref="SharedMaterial"/> is the material as assigned, possibly shared with other renderers;
/// reading <see cref="Material"/> first gives this renderer a copy of its own, so changing it changes
/// only this object. A copied object (Instantiate) gets its own copy of a material its original owned.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? material;
    bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material without copying it: changes reach every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material? Material
    {
        get
        {
            if (material is not null && !ownsMaterial)
            {
                material = material.Clone();
                ownsMaterial = true;
            }

            return material;
        }
        set
        {
            material = value;
            ownsMaterial = value is not null;
        }
    }

    /// <summary>Draws a soft dark ellipse on the ground under the object.</summary>
    public bool CastBlobShadow { get; set; }

    /// <summary>Size of the blob shadow relative to the object's footprint.</summary>
    public float BlobShadowSize { get; set; } = 1.5f;

    /// <summary>Darkness of the blob shadow's centre, 0 to 1.</summary>
    public float BlobShadowStrength { get; set; } = 0.4f;

    /// <summary>
    /// How far below the mesh's lowest point the ground lies (a body on legs: the length of the legs),
    /// in the units of the mesh's parent, so it scales with the model it belongs to.
    /// </summary>
    public float BlobShadowDrop { get; set; }

    /// <summary>Box around the mesh in the world (a point at the object's position without a mesh).</summary>
    public Bounds WorldBounds =>
        Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    public int Layer => RenderLayer.Of(GameObject);

    /// <summary>The layer as of the last change of its <see cref="RenderLayer"/>, read by the cameras while this is enabled.</summary>
    internal int DrawnLayer { get; private set; }

    internal void RefreshLayer() => DrawnLayer = Layer;

    protected internal override void OnEnable()
    {
        RefreshLayer();
        Renderer.Register(this);
    }

    protected internal override void OnDisable() => Renderer.Unregister(this);

    protected internal override void OnCopied(Component original)
    {
        if (ownsMaterial && material is not null)
        {
            material = material.Clone();
        }
    }
}
