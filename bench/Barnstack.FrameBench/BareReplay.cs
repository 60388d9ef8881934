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
/// Draws a recorded frame again with plain raylib calls and nothing of the engine's drawing code,
/// but exactly the picture the engine draws: the same meshes (uploaded again), one DrawMesh each,
/// shaded by programs compiled from the engine's shader sources for their material's kind, rim and
/// texture, with the pass's light set on them; the blob shadows as the same textured quads, with
/// depth writes off before the transparent meshes; particles as there. The UI's rectangles,
/// pictures and texts with raylib's own shape, texture and text calls: rounded corners with the
/// engine's segment count, texts in DejaVu rasterised at the drawn size with the engine's margin
/// around each letter, outlines in one pass of the engine's outline shader (eight atlas samples per
/// pixel). Everything is prepared before the first replay, so a replay costs only the drawing.
/// </summary>
sealed unsafe class BareReplay : IDisposable
{
    const string FontFolder = "/usr/share/fonts/truetype/dejavu/";
    const int SphereSegments = 12;
    static readonly Color ShadowColor = new(0.12f, 0.13f, 0.22f);

    readonly FrameRecord frame;
    readonly bool unlit;
    readonly Dictionary<EngineMesh, RlMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int Size, FontWeight Weight), Font> fonts = [];
    readonly Dictionary<(ShaderKind Kind, bool Rim, bool Textured), ShaderProgram> programs = [];
    readonly ShaderProgram outline = new("bare text outline", ShaderSources.FlatVertex, ShaderSources.TextOutline);
    readonly Stack<Rectangle> clips = new();
    RlMaterial material = Raylib.LoadMaterialDefault();
    readonly Shader defaultShader;
    readonly Texture2D white;
    readonly RlMesh plane;
    readonly RlMesh box;
    readonly RlMesh sphere;

    // The engine's soft round dot, loaded again: shadows and untextured billboards are drawn with it, as there.
    readonly RaylibTexture blob = RaylibTexture.FromRgba(64, 64, BlobShadowImage.Rgba(64));

    /// <param name="unlit">Shade every mesh with raylib's default material instead (to tell shading cost from the rest).</param>
    public BareReplay(FrameRecord frame, bool unlit = false)
    {
        this.frame = frame;
        this.unlit = unlit;
        defaultShader = material.Shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        plane = Upload(Primitives.Plane());
        box = Upload(Primitives.Box(Vector3.One));
        sphere = Upload(Primitives.Sphere(0.5f, SphereSegments));
        foreach (var call in frame.Passes.SelectMany(p => p.Meshes))
        {
            if (!meshes.ContainsKey(call.Mesh))
            {
                meshes[call.Mesh] = Upload(call.Mesh);
            }

            ProgramFor(call.Kind, call.Rim != 0f, TextureOf(call.Texture).Id != white.Id);
        }

        ProgramFor(ShaderKind.Unlit, rim: false, textured: true);
        ProgramFor(ShaderKind.Lit, rim: false, textured: false);
        foreach (var call in frame.Paint.Where(c => c.Text.Length > 0))
        {
            FontFor(call.Size, call.Kind is PaintKind.Outline or PaintKind.OutlineTurned ? FontWeight.Bold : call.Weight);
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
        outline.Dispose();
        foreach (var program in programs.Values)
        {
            program.Dispose();
        }

        foreach (var font in fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        // the material owns neither shader: raylib keeps the default one, and the programs are disposed above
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
                Raylib.DrawRectangleGradientV(0, 0, pass.Size.Width, pass.Size.Height, Rl(pass.Top), Rl(pass.Bottom));
            }
        }
        else
        {
            // an overlay camera clears depth only: the colours below it stay
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Rlgl.DrawRenderBatchActive();
        var projection = pass.Projection;
        var view = pass.View;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        SetLight(pass);
        foreach (var call in pass.Opaque)
        {
            DrawCall(call);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var shadowProgram = ProgramFor(ShaderKind.Unlit, rim: false, textured: true);
        foreach (var shadow in pass.Shadows)
        {
            var world = Matrix4x4.CreateScale(shadow.Size.X, 1f, shadow.Size.Y) * Matrix4x4.CreateTranslation(shadow.Center);
            DrawMesh(plane, shadowProgram, ShadowColor.WithAlpha(shadow.Strength), blob.Handle, world);
        }

        foreach (var call in pass.Transparent)
        {
            DrawCall(call);
        }

        foreach (var particle in pass.Particles)
        {
            DrawParticle(particle, pass.Right, pass.Up);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    void SetLight(PassRecord pass)
    {
        var light = pass.Light;
        foreach (var program in programs.Values)
        {
            program.Set("lightDirection", Vector3.Normalize(light.Direction));
            program.Set("lightColor", new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity);
            program.Set("ambientColor", new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
            program.Set("viewPosition", pass.CameraPosition);
        }
    }

    void DrawCall(MeshCall call)
    {
        var texture = TextureOf(call.Texture);
        var program = ProgramFor(call.Kind, call.Rim != 0f, texture.Id != white.Id);
        program.Set("rim", call.Rim);
        var liquid = call.Kind == ShaderKind.Liquid;
        if (liquid)
        {
            program.Set("fill", call.Fill);
            program.Set("wobbleX", call.WobbleX);
            program.Set("wobbleZ", call.WobbleZ);
            program.Set("heightRange", new Vector2(call.Mesh.Bounds.Min.Y, call.Mesh.Bounds.Max.Y));
            Rlgl.DisableBackfaceCulling();
        }

        DrawMesh(meshes[call.Mesh], program, call.Color, texture, call.World);
        if (liquid)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    Texture2D TextureOf(Texture? texture) => texture switch
    {
        RaylibTexture { IsDisposed: false } t => t.Handle,
        RenderTexture { DeviceTarget: RaylibRenderTarget target } => target.Handle.Texture,
        _ => white,
    };

    // A program of the engine's sources for each way a material is drawn, one mesh at a time.
    ShaderProgram ProgramFor(ShaderKind kind, bool rim, bool textured)
    {
        kind = kind == ShaderKind.Transparent ? ShaderKind.Lit : kind;
        rim &= kind != ShaderKind.Unlit;
        if (programs.TryGetValue((kind, rim, textured), out var program))
        {
            return program;
        }

        var switches = new List<string>();
        if (kind != ShaderKind.Unlit)
        {
            switches.Add("LIT");
        }

        if (kind == ShaderKind.Liquid)
        {
            switches.Add("LIQUID");
        }

        var fragment = new List<string>();
        if (rim)
        {
            switches.Add("RIM");
            fragment.Add("RIM");
        }

        if (textured)
        {
            switches.Add("TEXTURED");
            fragment.Add("TEXTURED");
        }

        var source = kind switch
        {
            ShaderKind.Unlit => ShaderSources.Unlit,
            ShaderKind.Liquid => ShaderSources.Liquid,
            _ => ShaderSources.Lit,
        };
        program = new ShaderProgram($"bare {kind}", ShaderSources.With(ShaderSources.MeshVertex, [.. switches]), ShaderSources.With(source, [.. fragment]));
        programs[(kind, rim, textured)] = program;
        return program;
    }

    void DrawParticle(ParticleDraw particle, Vector3 right, Vector3 up)
    {
        if (particle.Look != ParticleLook.Billboard)
        {
            var world = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(particle.Position);
            Rlgl.DrawRenderBatchActive();
            DrawMesh(particle.Look == ParticleLook.Cube ? box : sphere, ProgramFor(ShaderKind.Lit, rim: false, textured: false), particle.Color, white, world);
            return;
        }

        var half = particle.Size * 0.5f;
        var (r, u) = (right * half, up * half);
        var c = Rl(particle.Color);
        var texture = particle.Texture is RaylibTexture { IsDisposed: false } sprite ? sprite.Handle : blob.Handle;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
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

    void DrawMesh(RlMesh mesh, ShaderProgram program, Color color, Texture2D texture, Matrix4x4 world)
    {
        material.Shader = unlit ? defaultShader : program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    void Paint(PaintCall call)
    {
        var r = new Rectangle(call.Rect.X, call.Rect.Y, call.Rect.Width, call.Rect.Height);
        switch (call.Kind)
        {
            case PaintKind.Rect:
                FillRect(r, call.Radius, Rl(call.Color));
                break;
            case PaintKind.RectTurned when call.Radius > 0f:
                Rlgl.PushMatrix();
                Rlgl.Translatef(call.Pivot.X, call.Pivot.Y, 0f);
                Rlgl.Rotatef(-call.Degrees, 0f, 0f, 1f);
                Rlgl.Translatef(-call.Pivot.X, -call.Pivot.Y, 0f);
                FillRect(r, call.Radius, Rl(call.Color));
                Rlgl.PopMatrix();
                break;
            case PaintKind.RectTurned:
                Raylib.DrawRectanglePro(Around(r, call.Pivot), call.Pivot - new Vector2(r.X, r.Y), -call.Degrees, Rl(call.Color));
                break;
            case PaintKind.Texture or PaintKind.TextureTurned when call.Texture is RaylibTexture { IsDisposed: false } texture:
                var source = call.Source is { } s ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, texture.Width, texture.Height);
                var turned = call.Kind == PaintKind.TextureTurned;
                Raylib.DrawTexturePro(texture.Handle, source, turned ? Around(r, call.Pivot) : r, turned ? call.Pivot - new Vector2(r.X, r.Y) : Vector2.Zero, turned ? -call.Degrees : 0f, Rl(call.Color));
                break;
            case PaintKind.Texture or PaintKind.TextureTurned:
                Raylib.DrawRectangleRec(r, Rl(call.Color));
                break;
            case PaintKind.Text:
                DrawText(call, call.Weight);
                break;
            case PaintKind.TextTurned:
                DrawTextTurned(call, new Vector2(r.X, r.Y), call.Weight);
                break;
            case PaintKind.Outline or PaintKind.OutlineTurned:
                DrawOutline(call);
                break;
            case PaintKind.PushClip:
                var clip = clips.TryPeek(out var outer) ? Intersect(outer, r) : r;
                clips.Push(clip);
                Scissor(clip);
                break;
            case PaintKind.PopClip:
                clips.TryPop(out _);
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

    // raylib's roundness is the radius as a share of half the shorter side; the segments as the engine picks them.
    static void FillRect(Rectangle r, float radius, RlColor color)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        var roundness = Math.Min(1f, 2f * radius / Math.Min(r.Width, r.Height));
        Raylib.DrawRectangleRounded(r, roundness, Math.Clamp((int)(radius / 2f), 4, 24), color);
    }

    void DrawText(PaintCall call, FontWeight weight)
    {
        var (font, size) = FontFor(call.Size, weight);
        Raylib.DrawTextEx(font, call.Text, Snap(new Vector2(call.Rect.X, call.Rect.Y)), size, 0f, Rl(call.Color));
    }

    void DrawTextTurned(PaintCall call, Vector2 position, FontWeight weight)
    {
        var (font, size) = FontFor(call.Size, weight);
        Raylib.DrawTextPro(font, call.Text, call.Pivot, call.Pivot - position, -call.Degrees, size, 0f, Rl(call.Color));
    }

    // One pass of the outline shader, which samples the atlas at the eight offsets of the reach; a
    // reach beyond the letters' margin is drawn as eight shifted copies, as the engine does.
    void DrawOutline(PaintCall call)
    {
        var (font, size) = FontFor(call.Size, FontWeight.Bold);
        var position = new Vector2(call.Rect.X, call.Rect.Y);
        var turned = call.Kind == PaintKind.OutlineTurned;
        var reach = TextOutline.Reach(call.Radius) * font.BaseSize / size;
        if (!outline.IsCompiled || reach > font.GlyphPadding - 1f)
        {
            var d = TextOutline.Reach(call.Radius);
            for (var i = 0; i < 9; i++)
            {
                if (i != 4)
                {
                    var shifted = call with { Rect = new RectF(position.X + ((i % 3) - 1) * d, position.Y + ((i / 3) - 1) * d, 0f, 0f) };
                    if (turned)
                    {
                        DrawTextTurned(shifted, new Vector2(shifted.Rect.X, shifted.Rect.Y), FontWeight.Bold);
                    }
                    else
                    {
                        DrawText(shifted, FontWeight.Bold);
                    }
                }
            }

            return;
        }

        Raylib.BeginShaderMode(outline.Shader);
        outline.Set("reach", new Vector2(reach / font.Texture.Width, reach / font.Texture.Height));
        if (turned)
        {
            DrawTextTurned(call, position, FontWeight.Bold);
        }
        else
        {
            DrawText(call, FontWeight.Bold);
        }

        Raylib.EndShaderMode();
    }

    static Vector2 Snap(Vector2 position) => new(MathF.Round(position.X), MathF.Round(position.Y));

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

    static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    // DejaVu at the whole-pixel size the text is drawn at (one texel per pixel), with the engine's
    // margin around each letter so that an outline fits in one pass; raylib's own font without DejaVu.
    (Font Font, float Size) FontFor(float size, FontWeight weight)
    {
        var pixels = Math.Clamp((int)MathF.Round(size), 6, 256);
        if (!fonts.TryGetValue((pixels, weight), out var font))
        {
            var file = FontFolder + (weight == FontWeight.Regular ? "DejaVuSans.ttf" : "DejaVuSans-Bold.ttf");
            font = File.Exists(file) ? LoadPadded(File.ReadAllBytes(file), pixels, 4 + (pixels / 6)) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[(pixels, weight)] = font;
        }

        return (font, size is >= 6 and <= 256 ? pixels : size);
    }

    // raylib's LoadFontEx for its default characters, with the margin around the letters chosen.
    static Font LoadPadded(byte[] file, int size, int padding)
    {
        var font = new Font { BaseSize = size, GlyphCount = 95, GlyphPadding = padding };
        fixed (byte* data = file)
        {
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, null, 95, FontType.Default);
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, 95, size, padding, 0);
        font.Recs = recs;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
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
