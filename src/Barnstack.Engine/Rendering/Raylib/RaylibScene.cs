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
/// texture for each draw, and render textures get their framebuffer when first drawn into.
/// </summary>
sealed unsafe partial class RaylibScene : IDisposable
{
    static readonly Color ShadowColor = new(0.12f, 0.13f, 0.22f);

    readonly Dictionary<Mesh, RlMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly ShaderProgram lit = new("lit", ShaderSources.Vertex, ShaderSources.Lit);
    readonly ShaderProgram unlit = new("unlit", ShaderSources.Vertex, ShaderSources.Unlit);
    readonly ShaderProgram liquid = new("liquid", ShaderSources.Vertex, ShaderSources.Liquid);
    readonly RaylibTexture blobTexture = RaylibTexture.FromRgba(64, 64, BlobShadowImage.Rgba(64));
    readonly Texture2D whiteTexture;
    RlMaterial material = RaylibApi.LoadMaterialDefault();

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
        SetLight(lit, pass);
        SetLight(liquid, pass);

        foreach (var item in pass.Opaque)
        {
            DrawItem(item);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var shadow in pass.Shadows)
        {
            DrawShadow(shadow);
        }

        foreach (var item in pass.Transparent)
        {
            DrawItem(item);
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
        if (!RaylibApi.IsWindowReady())
        {
            return;
        }

        foreach (var mesh in uploaded.Values)
        {
            RaylibApi.UnloadMesh(mesh);
        }

        uploaded.Clear();
        lit.Dispose();
        unlit.Dispose();
        liquid.Dispose();
        blobTexture.Dispose();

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
        if (pass.BackgroundBottom != pass.BackgroundTop)
        {
            RaylibApi.DrawRectangleGradientV(0, 0, pass.Size.Width, pass.Size.Height, pass.BackgroundTop.ToRaylib(), pass.BackgroundBottom.ToRaylib());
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

    static void SetLight(ShaderProgram program, CameraPass pass)
    {
        var light = pass.Light;
        var key = light.Color;
        program.Set("lightDirection", Vector3.Normalize(light.Direction));
        program.Set("lightColor", new Vector3(key.R, key.G, key.B) * light.Intensity);
        program.Set("ambientColor", new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
        program.Set("viewPosition", pass.CameraPosition);
    }

    void DrawItem(DrawItem item)
    {
        var m = item.Material;
        var program = m.Kind switch
        {
            ShaderKind.Unlit => unlit,
            ShaderKind.Liquid => liquid,
            _ => lit,
        };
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

        DrawMesh(item.Mesh, program, m.Color, TextureOf(m.Texture), item.World);
        if (m.Kind == ShaderKind.Liquid)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    void DrawShadow(BlobShadow shadow)
    {
        var world = Matrix4x4.CreateScale(shadow.Size.X, 1f, shadow.Size.Y) * Matrix4x4.CreateTranslation(shadow.Center);
        DrawMesh(Primitives.Plane(), unlit, ShadowColor.WithAlpha(shadow.Strength), blobTexture.Handle, world);
    }

    void DrawMesh(Mesh mesh, ShaderProgram program, Color color, Texture2D texture, Matrix4x4 world)
    {
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        RaylibApi.DrawMesh(Upload(mesh), material, world.ToRaylib());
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
        uploaded[mesh] = gpu;
        return gpu;
    }
}
