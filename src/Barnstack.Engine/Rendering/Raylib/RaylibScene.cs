using System.Numerics;
using Raylib_cs;
using Color = Barnstack.Engine.Mathematics.Color;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// Draws camera passes with raylib: meshes are uploaded on first use (with their winding reversed,
/// see <see cref="Projection"/>), one raylib material is re-pointed at the right shader, colour and
/// texture for each draw, and render textures get their framebuffer when first drawn into. Copies
/// of one mesh that look alike (goods, boxes, coins) are drawn in one instanced call: the opaque
/// ones by the pass's batches, the transparent ones and the blob shadows where they follow each
/// other in the drawing order, so the order of blending stays as it was.
/// </summary>
sealed unsafe partial class RaylibScene : IDisposable
{
    static readonly Color ShadowColor = new(0.12f, 0.13f, 0.22f);

    readonly Dictionary<Mesh, RlMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly ShaderVariants shaders = new();
    readonly RaylibTexture blobTexture = RaylibTexture.FromRgba(64, 64, BlobShadowImage.Rgba(64));
    readonly Texture2D whiteTexture;
    RlMaterial material = RaylibApi.LoadMaterialDefault();

    // The model matrices of one instanced call, kept and grown as needed.
    Matrix4x4[] transforms = new Matrix4x4[64];

    /// <summary>Draw calls of meshes since <see cref="BeginFrame"/> (an instanced call counts once).</summary>
    public int MeshDrawCalls { get; private set; }

    public void BeginFrame() => MeshDrawCalls = 0;

    public RaylibScene()
    {
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public void Draw(CameraPass pass)
    {
        var target = pass.Target is { } texture ? TargetFor(texture) : null;
        if (target is not null)
        {
            RaylibApi.BeginTextureMode(target.Handle);
        }

        Clear(pass);
        Begin3D(pass);
        shaders.UseLight(pass);

        foreach (var batch in pass.OpaqueBatches)
        {
            DrawRun(pass.OpaqueByBatch, batch.Start, batch.Count);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows(pass.Shadows);
        for (var start = 0; start < pass.Transparent.Count;)
        {
            var count = RunLength(pass.Transparent, start);
            DrawRun(pass.Transparent, start, count);
            start += count;
        }

        DrawParticles(pass);
        Rlgl.EnableDepthMask();
        RaylibApi.EndMode3D();
        if (target is not null)
        {
            RaylibApi.EndTextureMode();
        }
    }

    public void Dispose()
    {
        // Without a window the GL context is gone, and what it held with it.
        var live = RaylibApi.IsWindowReady();
        foreach (var (mesh, gpu) in uploaded)
        {
            DeviceResources.Freed(DeviceResourceKind.Mesh, GpuBytes(mesh));
            if (live)
            {
                RaylibApi.UnloadMesh(gpu);
            }
        }

        uploaded.Clear();
        blobTexture.Dispose();
        if (!live)
        {
            return;
        }

        shaders.Dispose();

        // The default material owns only the default shader and texture, which raylib keeps.
        RaylibApi.MemFree(material.Maps);
        material.Maps = null;
    }

    static void Clear(CameraPass pass)
    {
        if (!pass.ClearsColor)
        {
            // An overlay keeps the colours below it: clear depth only, with colour writes masked.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }

        RaylibApi.ClearBackground(pass.BackgroundTop.ToRaylib());
        if (pass.BackgroundBottom == pass.BackgroundTop)
        {
            return;
        }

        // The gradient spans the camera's own view, as without bars; above it the top colour, below it the bottom one.
        var frame = pass.Frame;
        var (top, bottom) = ((int)frame.Y, (int)frame.Bottom);
        RaylibApi.DrawRectangleGradientV(0, top, pass.Size.Width, bottom - top, pass.BackgroundTop.ToRaylib(), pass.BackgroundBottom.ToRaylib());
        if (bottom < pass.Size.Height)
        {
            RaylibApi.DrawRectangle(0, bottom, pass.Size.Width, pass.Size.Height - bottom, pass.BackgroundBottom.ToRaylib());
        }
    }

    /// <summary>raylib's BeginMode3D, with the scene's own left-handed matrices.</summary>
    static void Begin3D(CameraPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = pass.Projection;
        var view = pass.View;

        // rlMultMatrixf reads OpenGL's column-major floats, which is exactly System.Numerics' memory layout.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    void DrawItem(DrawItem item)
    {
        var m = item.Material;
        var texture = TextureOf(m.Texture);
        var program = ProgramFor(m, texture, instanced: false);
        program.Set("rim", m.GetFloat(Material.Rim));
        if (m.Kind == ShaderKind.Liquid)
        {
            program.Set("fill", m.GetFloat(Material.Fill));
            program.Set("wobbleX", m.GetFloat(Material.WobbleX));
            program.Set("wobbleZ", m.GetFloat(Material.WobbleZ));
            program.Set("heightRange", new Vector2(item.Mesh.Bounds.Min.Y, item.Mesh.Bounds.Max.Y));

            // The inside must show where the surface cuts the outside away.
            Rlgl.DisableBackfaceCulling();
        }

        DrawMesh(item.Mesh, program, m.Color, texture, item.World);
        if (m.Kind == ShaderKind.Liquid)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    // How many items from start share the first one's mesh and look.
    static int RunLength(List<DrawItem> items, int start)
    {
        var end = start + 1;
        while (end < items.Count && items[end].Mesh == items[start].Mesh && items[end].Material.Look == items[start].Material.Look)
        {
            end++;
        }

        return end - start;
    }

    // Items of one mesh and material: one instanced call, or one call each where instancing cannot
    // serve (a single item, a liquid with its per-draw surface, a program that did not compile).
    void DrawRun(List<DrawItem> items, int start, int count)
    {
        var first = items[start];
        var m = first.Material;
        var texture = TextureOf(m.Texture);
        var program = ProgramFor(m, texture, instanced: true);
        if (count < 2 || !program.IsInstanced)
        {
            for (var i = start; i < start + count; i++)
            {
                DrawItem(items[i]);
            }

            return;
        }

        program.Set("rim", m.GetFloat(Material.Rim));
        var matrices = Transforms(count);
        for (var i = 0; i < count; i++)
        {
            matrices[i] = items[start + i].World.ToRaylib();
        }

        DrawInstanced(first.Mesh, program, m.Color, texture, count);
    }

    ShaderProgram ProgramFor(Material material, Texture2D texture, bool instanced) =>
        shaders.For(material.Kind, material.GetFloat(Material.Rim) != 0f, texture.Id != whiteTexture.Id, instanced);

    // Shadows of equal strength that follow each other share one call.
    void DrawShadows(List<BlobShadow> shadows)
    {
        for (var start = 0; start < shadows.Count;)
        {
            var end = start + 1;
            while (end < shadows.Count && shadows[end].Strength == shadows[start].Strength)
            {
                end++;
            }

            var color = ShadowColor.WithAlpha(shadows[start].Strength);
            var unlitInstanced = shaders.For(ShaderKind.Unlit, rim: false, textured: true, instanced: true);
            if (end - start < 2 || !unlitInstanced.IsInstanced)
            {
                for (var i = start; i < end; i++)
                {
                    DrawMesh(Primitives.Plane(), shaders.For(ShaderKind.Unlit, rim: false, textured: true, instanced: false), color, blobTexture.Handle, ShadowWorld(shadows[i]));
                }
            }
            else
            {
                var matrices = Transforms(end - start);
                for (var i = start; i < end; i++)
                {
                    matrices[i - start] = ShadowWorld(shadows[i]).ToRaylib();
                }

                DrawInstanced(Primitives.Plane(), unlitInstanced, color, blobTexture.Handle, end - start);
            }

            start = end;
        }
    }

    static Matrix4x4 ShadowWorld(BlobShadow shadow) =>
        Matrix4x4.CreateScale(shadow.Size.X, 1f, shadow.Size.Y) * Matrix4x4.CreateTranslation(shadow.Center);

    Matrix4x4[] Transforms(int count)
    {
        if (transforms.Length < count)
        {
            transforms = new Matrix4x4[Math.Max(count, transforms.Length * 2)];
        }

        return transforms;
    }

    // The first count matrices of the transforms buffer, one copy of the mesh each.
    void DrawInstanced(Mesh mesh, ShaderProgram program, Color color, Texture2D texture, int count)
    {
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        RaylibApi.DrawMeshInstanced(Upload(mesh), material, transforms, count);
        MeshDrawCalls++;
    }

    void DrawMesh(Mesh mesh, ShaderProgram program, Color color, Texture2D texture, Matrix4x4 world)
    {
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        RaylibApi.DrawMesh(Upload(mesh), material, world.ToRaylib());
        MeshDrawCalls++;
    }

    Texture2D TextureOf(Texture? texture) => texture switch
    {
        RaylibTexture t when !t.IsDisposed => t.Handle,
        RenderTexture { DeviceTarget: RaylibRenderTarget target } => target.Handle.Texture,
        _ => whiteTexture,
    };

    static RaylibRenderTarget TargetFor(RenderTexture texture)
    {
        if (texture.DeviceTarget is RaylibRenderTarget existing)
        {
            return existing;
        }

        var handle = RaylibApi.LoadRenderTexture(texture.Width, texture.Height);
        RaylibApi.SetTextureFilter(handle.Texture, TextureFilter.Bilinear);
        var target = new RaylibRenderTarget(handle);
        texture.DeviceTarget = target;
        return target;
    }

    // Once uploaded, drawing reads the GPU's vertex buffers only, and the engine's Mesh keeps the
    // shape: raylib's copy of the vertex arrays would only hold memory (UnloadMesh skips what is
    // gone). The indices stay: raylib draws indexed only while a mesh has them.
    static void FreeCpuCopy(ref RlMesh gpu)
    {
        RaylibApi.MemFree(gpu.Vertices);
        RaylibApi.MemFree(gpu.Normals);
        RaylibApi.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
    }

    // Position, normal and texture coordinate floats per vertex, and the indices.
    static long GpuBytes(Mesh mesh) => (32L * mesh.VertexCount) + (6L * mesh.TriangleCount);

    RlMesh Upload(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var done))
        {
            return done;
        }

        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var indices = mesh.Indices;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            (gpu.Vertices[(3 * i) + 0], gpu.Vertices[(3 * i) + 1], gpu.Vertices[(3 * i) + 2]) = (positions[i].X, positions[i].Y, positions[i].Z);
            (gpu.Normals[(3 * i) + 0], gpu.Normals[(3 * i) + 1], gpu.Normals[(3 * i) + 2]) = (normals[i].X, normals[i].Y, normals[i].Z);
            (gpu.TexCoords[(2 * i) + 0], gpu.TexCoords[(2 * i) + 1]) = (uvs[i].X, uvs[i].Y);
        }

        // Outward triangles show clockwise through the left-handed projection; GL's front faces are counter-clockwise.
        for (var t = 0; t < indices.Length; t += 3)
        {
            (gpu.Indices[t], gpu.Indices[t + 1], gpu.Indices[t + 2]) = (indices[t], indices[t + 2], indices[t + 1]);
        }

        RaylibApi.UploadMesh(ref gpu, false);
        FreeCpuCopy(ref gpu);
        uploaded[mesh] = gpu;
        DeviceResources.Made(DeviceResourceKind.Mesh, GpuBytes(mesh));
        return gpu;
    }
}
