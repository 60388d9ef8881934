/*
 * Replays a FrameRecord through raylib, as a baseline to hold the engine's own drawing against.
 * The constructor uploads each recorded mesh and loads the fonts, so it needs an open window and a
 * finished record. Draw then goes through the camera passes and, if DrawsUi is set, the UI calls
 * in recorded order. One material is shared by all meshes and altered before each draw, and a
 * stack of clips follows the UI's nesting. Dispose releases what was uploaded or loaded here, but
 * not the recorded textures, which stay with their owner.
 */
using System.Numerics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Raylib_cs;
using Color = Barnstack.Engine.Mathematics.Color;
using EngineMesh = Barnstack.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Barnstack.FrameBench;

/// <summary>
/// Draws a recorded frame again with plain raylib calls and nothing of the engine: the same
/// meshes (uploaded again) with raylib's default material, one DrawMesh each; the shadows and
/// particles as the same quads; the UI's rectangles, pictures and texts with raylib's own shape,
/// texture and text calls (an outline is one more text call). Everything is prepared before the
/// first replay, so a replay costs only the drawing.
/// </summary>
sealed unsafe class BareReplay : IDisposable
{
    const string FontFolder = "/usr/share/fonts/truetype/dejavu/";

    readonly FrameRecord frame;
    /// <summary>
    /// Keyed by instance, so a mesh drawn many times is uploaded once, and two meshes with equal
    /// content stay separate.
    /// </summary>
    readonly Dictionary<EngineMesh, RlMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int Size, FontWeight Weight), Font> fonts = [];
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone is the clip in force.
    /// </summary>
    readonly Stack<Rectangle> clips = new();
    /// <summary>
    /// Its albedo colour is set before each mesh, and its albedo texture is swapped while shadows
    /// are drawn.
    /// </summary>
    RlMaterial material = Raylib.LoadMaterialDefault();
    readonly RlMesh plane;
    readonly RlMesh box;
    readonly RlMesh sphere;

    // The engine's soft round dot, loaded again: shadows and untextured billboards are drawn with it, as there.
    readonly RaylibTexture blob = RaylibTexture.FromRgba(64, 64, BlobShadowImage.Rgba(64));

    /// <param name="shader">A shader to draw the meshes with instead of raylib's default one (to tell shading cost from the rest).</param>
    public BareReplay(FrameRecord frame, Shader? shader = null)
    {
        this.frame = frame;
        if (shader is { } chosen)
        {
            material.Shader = chosen;
        }

        plane = Upload(Primitives.Plane());
        box = Upload(Primitives.Box(Vector3.One));
        sphere = Upload(Primitives.Sphere(0.5f, 12));
        foreach (var call in frame.Passes.SelectMany(p => p.Meshes))
        {
            if (!meshes.ContainsKey(call.Mesh))
            {
                meshes[call.Mesh] = Upload(call.Mesh);
            }
        }

        // Only text and outline calls carry a non-empty Text. Asking with the same size and weight
        // as Paint does fills the cache under the keys that Paint will look up.
        foreach (var call in frame.Paint.Where(c => c.Text.Length > 0))
        {
            FontFor(call.Size, call.Weight);
        }
    }

    /// <summary>When false only the camera passes are drawn.</summary>
    public bool DrawsUi { get; set; } = true;

    /// <param name="screenshot">Where to save the replayed picture as a PNG, before it is swapped away; none to save nothing.</param>
    public void Draw(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        foreach (var pass in frame.Passes)
        {
            DrawPass(pass);
        }

        if (DrawsUi)
        {
            foreach (var call in frame.Paint)
            {
                Paint(call);
            }
        }

        if (screenshot is not null)
        {
            // Raylib gathers shapes and text in a batch; without this flush the last of them would
            // be missing from the pixels read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values.Append(plane).Append(box).Append(sphere))
        {
            Raylib.UnloadMesh(mesh);
        }

        blob.Dispose();
        foreach (var font in fonts.Values)
        {
            // Where no font file was found this is raylib's built-in font, which UnloadFont leaves
            // alone.
            Raylib.UnloadFont(font);
        }

        // the material owns neither shader: raylib keeps the default one, and a chosen one belongs to its caller
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }

    void DrawPass(PassRecord pass)
    {
        if (pass.ClearsColor)
        {
            Raylib.ClearBackground(Rl(pass.Top));
            if (pass.Bottom != pass.Top)
            {
                // Drawn while the 2D matrices are still set, so the size is in pixels; the flush
                // below sends it out before the camera's matrices replace them.
                Raylib.DrawRectangleGradientV(0, 0, pass.Size.Width, pass.Size.Height, Rl(pass.Top), Rl(pass.Bottom));
            }
        }
        else
        {
            // an overlay camera clears depth only: the colours below it stay
            Rlgl.DrawRenderBatchActive();
            // ClearScreenBuffers clears colour and depth together. With colour writes masked only
            // the depth is cleared, and the mask must be lifted again before anything is drawn.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.DrawRenderBatchActive();
        // Copied to locals because the address of a property's value cannot be taken.
        var projection = pass.Projection;
        var view = pass.View;
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Does by hand what BeginMode3D does, but with the recorded matrices. EndMode3D at the end
        // of the method pops this matrix, so the two must stay paired.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // No transpose is needed here: System.Numerics stores its row-vector matrices in the same
        // memory order as the column-major floats that rlgl reads.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        // The order of the list is what puts transparent meshes after opaque ones; the Transparent
        // flag is not looked at.
        foreach (var call in pass.Meshes)
        {
            DrawMesh(meshes[call.Mesh], call.Color, call.World);
        }

        Rlgl.DrawRenderBatchActive();
        // Shadows and particles are still tested against the meshes' depth but write none, so
        // overlapping ones blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        // The material's own texture is kept and put back after the shadows, since cube and sphere
        // particles use the same material next.
        var plain = albedo->Texture;
        albedo->Texture = blob.Handle;
        foreach (var shadow in pass.Shadows)
        {
            // Scale comes first and translation second, as vectors are multiplied from the left.
            // The shadow's Size.Y stretches the flat plane along world Z.
            var world = Matrix4x4.CreateScale(shadow.Size.X, 1f, shadow.Size.Y) * Matrix4x4.CreateTranslation(shadow.Center);
            DrawMesh(plane, new Color(0.12f, 0.13f, 0.22f, shadow.Strength), world);
        }

        albedo->Texture = plain;

        foreach (var particle in pass.Particles)
        {
            DrawParticle(particle, pass.Right, pass.Up);
        }

        // Billboard quads may still wait in the batch, so they are flushed before depth writes
        // come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    void DrawParticle(ParticleDraw particle, Vector3 right, Vector3 up)
    {
        if (particle.Look != ParticleLook.Billboard)
        {
            var world = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(particle.Position);
            DrawMesh(particle.Look == ParticleLook.Cube ? box : sphere, particle.Color, world);
            return;
        }

        // The quad spans half the size to either side of the centre: a particle of size 0.4
        // reaches 0.2 along the camera's right and up.
        var half = particle.Size * 0.5f;
        var (r, u) = (right * half, up * half);
        var c = Rl(particle.Color);
        // Without a live raylib texture the soft dot is used, so a sprite disposed since the
        // recording does not lead to a dead handle.
        var texture = particle.Texture is RaylibTexture { IsDisposed: false } sprite ? sprite.Handle : blob.Handle;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Corners go from bottom left round to top left. The texture's t is 1 at the bottom
        // because the first row of an image is its top.
        Vertex(particle.Position - r - u, 0f, 1f);
        Vertex(particle.Position + r - u, 1f, 1f);
        Vertex(particle.Position + r + u, 1f, 0f);
        Vertex(particle.Position - r + u, 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 p, float s, float t)
    {
        // The texture coordinate must be set first, as rlgl attaches the current one to a vertex
        // when the vertex is added.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawMesh(RlMesh mesh, Color color, Matrix4x4 world)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(color);
        // Raylib's Matrix struct lays out its fields row by row for column vectors, so the
        // row-vector world matrix has to be transposed, unlike the float arrays given to
        // MultMatrixf.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    void Paint(PaintCall call)
    {
        var r = new Rectangle(call.Rect.X, call.Rect.Y, call.Rect.Width, call.Rect.Height);
        switch (call.Kind)
        {
            // The guarded case must stand before the plain one, which would otherwise take rounded
            // rectangles too.
            case PaintKind.Rect when call.Radius > 0f:
                Raylib.DrawRectangleRounded(r, Roundness(call), 6, Rl(call.Color));
                break;
            case PaintKind.Rect:
                Raylib.DrawRectangleRec(r, Rl(call.Color));
                break;
            case PaintKind.RectTurned:
                // With a corner at (100, 50) and a pivot at (150, 70), the rectangle is placed at
                // the pivot with origin (50, 20). The angle is negated because the recorded
                // degrees turn the opposite way to raylib's.
                Raylib.DrawRectanglePro(Around(r, call.Pivot), call.Pivot - new Vector2(r.X, r.Y), -call.Degrees, Rl(call.Color));
                break;
            // The guard covers both kinds; a missing or disposed texture falls through to the
            // tinted rectangle two cases down. A null Source means the whole picture.
            case PaintKind.Texture or PaintKind.TextureTurned when call.Texture is RaylibTexture { IsDisposed: false } texture:
                var source = call.Source is { } s ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, texture.Width, texture.Height);
                var turned = call.Kind == PaintKind.TextureTurned;
                Raylib.DrawTexturePro(texture.Handle, source, turned ? Around(r, call.Pivot) : r, turned ? call.Pivot - new Vector2(r.X, r.Y) : Vector2.Zero, turned ? -call.Degrees : 0f, Rl(call.Color));
                break;
            case PaintKind.Texture or PaintKind.TextureTurned:
                Raylib.DrawRectangleRec(r, Rl(call.Color));
                break;
            case PaintKind.Text or PaintKind.Outline:
                Raylib.DrawTextEx(FontFor(call.Size, call.Weight), call.Text, new Vector2(r.X, r.Y), call.Size, 0f, Rl(call.Color));
                break;
            case PaintKind.TextTurned or PaintKind.OutlineTurned:
                Raylib.DrawTextPro(FontFor(call.Size, call.Weight), call.Text, call.Pivot, call.Pivot - new Vector2(r.X, r.Y), -call.Degrees, call.Size, 0f, Rl(call.Color));
                break;
            case PaintKind.PushClip:
                // A nested clip is cut to its parent, so an inner panel cannot draw outside the
                // outer one.
                var clip = clips.TryPeek(out var outer) ? Intersect(outer, r) : r;
                clips.Push(clip);
                Scissor(clip);
                break;
            case PaintKind.PopClip:
                clips.TryPop(out _);
                // What was batched under the clip that ends here is drawn before the scissor
                // changes. An unmatched pop is tolerated, as TryPop does nothing on an empty
                // stack.
                Rlgl.DrawRenderBatchActive();
                if (clips.TryPeek(out var still))
                {
                    Scissor(still);
                }
                else
                {
                    Raylib.EndScissorMode();
                }

                break;
        }
    }

    /// <summary>
    /// Raylib takes roundness as a share of half the shorter side. A radius of 16 on 480 by 120
    /// gives 32 / 120, about 0.27; the floor of 1 avoids dividing by zero for an empty rectangle.
    /// </summary>
    static float Roundness(PaintCall call) =>
        Math.Clamp(2f * call.Radius / Math.Max(1f, Math.Min(call.Rect.Width, call.Rect.Height)), 0f, 1f);

    // raylib turns a rectangle about its origin, given from the rectangle's corner placed at the pivot.
    static Rectangle Around(Rectangle r, Vector2 pivot) => new(pivot.X, pivot.Y, r.Width, r.Height);

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        // Rectangles that do not overlap give zero size rather than a negative one: spans 0 to 100
        // and 150 to 200 yield x = 150 and width 0.
        return new Rectangle(x, y, Math.Max(0f, Math.Min(a.X + a.Width, b.X + b.Width) - x), Math.Max(0f, Math.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    Font FontFor(float size, FontWeight weight)
    {
        // Sizes are rounded up to whole pixels, so texts of 28.2 and 28.9 share the font loaded at
        // 29. Callers still draw at the exact size, which the bilinear filter smooths.
        var key = ((int)MathF.Ceiling(size), weight);
        if (!fonts.TryGetValue(key, out var font))
        {
            var file = FontFolder + (weight == FontWeight.Regular ? "DejaVuSans.ttf" : "DejaVuSans-Bold.ttf");
            font = File.Exists(file) ? Raylib.LoadFontEx(file, key.Item1, null, 0) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[key] = font;
        }

        return font;
    }

    static RlColor Rl(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamped after scaling, so a channel of 1.2 becomes 255 instead of wrapping round in the
    /// cast.
    /// </summary>
    static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    static RlMesh Upload(EngineMesh mesh)
    {
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        // The Alloc calls take raylib's own memory, which is what lets UnloadMesh free the arrays
        // later.
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            gpu.Vertices[3 * i] = positions[i].X;
            gpu.Vertices[(3 * i) + 1] = positions[i].Y;
            gpu.Vertices[(3 * i) + 2] = positions[i].Z;
            gpu.Normals[3 * i] = normals[i].X;
            gpu.Normals[(3 * i) + 1] = normals[i].Y;
            gpu.Normals[(3 * i) + 2] = normals[i].Z;
            gpu.TexCoords[2 * i] = uvs[i].X;
            gpu.TexCoords[(2 * i) + 1] = uvs[i].Y;
        }

        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            // the scene's projection is left-handed: reverse each triangle so its outside faces GL's front
            gpu.Indices[t] = indices[t];
            gpu.Indices[t + 1] = indices[t + 2];
            gpu.Indices[t + 2] = indices[t + 1];
        }

        // UploadMesh writes the buffer ids into gpu, so the struct is passed by reference and
        // returned only afterwards; an earlier copy would have no ids to draw with.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
