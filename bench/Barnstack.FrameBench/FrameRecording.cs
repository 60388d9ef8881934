using System.Numerics;
using Barnstack.Engine.Rendering;
using Color = Barnstack.Engine.Mathematics.Color;

namespace Barnstack.FrameBench;

/// <summary>One flat drawing call of the UI, as the painter received it.</summary>
enum PaintKind
{
    /// <summary>
    /// The Turned kinds are the ones whose calls also carry Pivot and Degrees.
    /// </summary>
    Rect,
    RectTurned,
    Texture,
    TextureTurned,
    Text,
    TextTurned,
    Outline,
    OutlineTurned,
    PushClip,
    PopClip,
}

/// <summary>
/// One shape serves all kinds, so which properties mean something depends on Kind; those a call
/// does not set keep their defaults.
/// </summary>
sealed record PaintCall(PaintKind Kind)
{
    /// <summary>
    /// For texts and outlines only X and Y count: they hold the position, and the size is zero.
    /// </summary>
    public RectF Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>
    /// The corner radius for rectangles, but the outline's width for the two outline kinds.
    /// </summary>
    public float Radius { get; init; }

    /// <summary>
    /// In the same coordinates as Rect, not relative to its corner.
    /// </summary>
    public Vector2 Pivot { get; init; }

    public float Degrees { get; init; }

    /// <summary>
    /// A reference and not a copy of the pixels, so the texture has to stay alive until the replay
    /// is done.
    /// </summary>
    public Texture? Texture { get; init; }

    /// <summary>
    /// The part of the texture to draw, or null for all of it.
    /// </summary>
    public RectF? Source { get; init; }

    public string Text { get; init; } = "";

    public float Size { get; init; }

    public FontWeight Weight { get; init; }
}

/// <summary>
/// One mesh of a pass: which, drawn how (its material's kind, colour, texture, rim and, for a
/// liquid, its surface), where, and what it belongs to (the object's name, for counting triangles).
/// </summary>
sealed record MeshCall(Mesh Mesh, Color Color, Matrix4x4 World, string Owner)
{
    public ShaderKind Kind { get; init; }

    public Texture? Texture { get; init; }

    public float Rim { get; init; }

    public float Fill { get; init; }

    public float WobbleX { get; init; }

    public float WobbleZ { get; init; }

    public static MeshCall Of(DrawItem item)
    {
        var m = item.Material;
        return new MeshCall(item.Mesh, m.Color, item.World, item.Renderer.GameObject.Name)
        {
            Kind = m.Kind,
            Texture = m.Texture,
            Rim = m.GetFloat(Material.Rim),
            Fill = m.GetFloat(Material.Fill),
            WobbleX = m.GetFloat(Material.WobbleX),
            WobbleZ = m.GetFloat(Material.WobbleZ),
        };
    }
}

/// <summary>
/// What one camera drew: its matrices, light and clears, and every mesh, shadow and particle, in
/// the engine's drawing order (opaque meshes, shadows, transparent meshes, particles).
/// </summary>
sealed class PassRecord
{
    public required Matrix4x4 View { get; init; }

    public required Matrix4x4 Projection { get; init; }

    public required bool ClearsColor { get; init; }

    public required Color Top { get; init; }

    public required Color Bottom { get; init; }

    public required (int Width, int Height) Size { get; init; }

    public required LightSettings Light { get; init; }

    public required Vector3 CameraPosition { get; init; }

    /// <summary>The camera's right and up, for particles that face it.</summary>
    public required Vector3 Right { get; init; }

    public required Vector3 Up { get; init; }

    /// <summary>The opaque meshes in the order the engine draws them (by batch).</summary>
    public List<MeshCall> Opaque { get; } = [];

    /// <summary>The transparent meshes, far to near.</summary>
    public List<MeshCall> Transparent { get; } = [];

    public IEnumerable<MeshCall> Meshes => Opaque.Concat(Transparent);

    public List<BlobShadow> Shadows { get; } = [];

    public List<ParticleDraw> Particles { get; } = [];

    public static PassRecord Of(CameraPass pass)
    {
        var record = new PassRecord
        {
            View = pass.View,
            Projection = pass.Projection,
            ClearsColor = pass.ClearsColor,
            Top = pass.BackgroundTop,
            Bottom = pass.BackgroundBottom,
            Size = pass.Size,
            Light = pass.Light,
            CameraPosition = pass.CameraPosition,
            Right = pass.Camera.Transform.Right,
            Up = pass.Camera.Transform.Up,
        };
        record.Opaque.AddRange(pass.OpaqueByBatch.Select(MeshCall.Of));
        record.Transparent.AddRange(pass.Transparent.Select(MeshCall.Of));
        record.Shadows.AddRange(pass.Shadows);
        record.Particles.AddRange(pass.Particles);
        return record;
    }
}

/// <summary>Everything one engine frame drew: its camera passes, then the UI's flat calls.</summary>
sealed class FrameRecord
{
    public List<PassRecord> Passes { get; } = [];

    public List<PaintCall> Paint { get; } = [];

    public int MeshCount => Passes.Sum(p => p.Opaque.Count + p.Transparent.Count);

    /// <summary>
    /// Outlines are left out, so a text with an outline counts once.
    /// </summary>
    public int TextCount => Paint.Count(c => c.Kind is PaintKind.Text or PaintKind.TextTurned);
}

/// <summary>
/// The window's device with a note-taker in front: it draws exactly as the device it wraps and
/// writes down every pass and painter call of the frame, for the bare replay to draw again.
/// </summary>
sealed class RecordingDevice(IGraphicsDevice inner) : IGraphicsDevice, IRenderBackend, IPainter
{
    /// <summary>
    /// The wrapped device must be a render backend too; otherwise this cast throws when the
    /// recorder is created.
    /// </summary>
    readonly IRenderBackend backend = (IRenderBackend)inner;

    public FrameRecord Record { get; } = new();

    public (int Width, int Height) ScreenSize => inner.ScreenSize;

    /// <summary>
    /// Handing out itself instead of the inner painter is what brings the UI's calls past Note.
    /// </summary>
    public IPainter Painter => this;

    /// <summary>When false the UI's calls are noted but not drawn: the frame's 3D alone, to tell its cost from the UI's.</summary>
    public bool DrawsUi { get; set; } = true;

    /// <summary>Whether calls are still written down (the record is of one frame).</summary>
    public bool Notes { get; set; } = true;

    readonly NullPainter dropped = new();

    /// <summary>
    /// Chosen anew at each call, measurements included. DrawsUi should change only between frames,
    /// so that a PushClip and its PopClip reach the same painter.
    /// </summary>
    IPainter Inner => DrawsUi ? inner.Painter : dropped;

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => inner.CreateTexture(width, height, rgba);

    public void BeginFrame() => backend.BeginFrame();

    public void DrawPass(CameraPass pass)
    {
        if (Notes)
        {
            // Taken before the backend draws, so the record holds the pass as it was handed over.
            Record.Passes.Add(PassRecord.Of(pass));
        }

        backend.DrawPass(pass);
    }

    /// <summary>
    /// Ending a frame does not end the recording: while Notes stays true, the next frame's calls
    /// are added to the same record.
    /// </summary>
    public bool EndFrame(string? screenshotPath) => backend.EndFrame(screenshotPath);

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        Note(new PaintCall(PaintKind.Rect) { Rect = rect, Color = color, Radius = cornerRadius });
        Inner.FillRect(rect, color, cornerRadius);
    }

    public void FillRectRotated(RectF rect, Vector2 pivot, float degrees, Color color, float cornerRadius = 0f)
    {
        Note(new PaintCall(PaintKind.RectTurned) { Rect = rect, Pivot = pivot, Degrees = degrees, Color = color, Radius = cornerRadius });
        Inner.FillRectRotated(rect, pivot, degrees, color, cornerRadius);
    }

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null)
    {
        Note(new PaintCall(PaintKind.Texture) { Texture = texture, Rect = destination, Color = tint, Source = source });
        Inner.DrawTexture(texture, destination, tint, source);
    }

    public void DrawTextureRotated(Texture texture, RectF destination, Vector2 pivot, float degrees, Color tint, RectF? source = null)
    {
        Note(new PaintCall(PaintKind.TextureTurned) { Texture = texture, Rect = destination, Pivot = pivot, Degrees = degrees, Color = tint, Source = source });
        Inner.DrawTextureRotated(texture, destination, pivot, degrees, tint, source);
    }

    /// <summary>
    /// Goes through the overload below instead of the inner painter, so the text is noted once,
    /// with the bold weight it is drawn in.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color) => DrawText(text, position, size, color, FontWeight.Bold);

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight)
    {
        Note(new PaintCall(PaintKind.Text) { Text = text, Rect = At(position), Size = size, Color = color, Weight = weight });
        Inner.DrawText(text, position, size, color, weight);
    }

    public void DrawTextRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, FontWeight weight = FontWeight.Bold)
    {
        Note(new PaintCall(PaintKind.TextTurned) { Text = text, Rect = At(position), Pivot = pivot, Degrees = degrees, Size = size, Color = color, Weight = weight });
        Inner.DrawTextRotated(text, position, pivot, degrees, size, color, weight);
    }

    public void DrawTextOutline(string text, Vector2 position, float size, Color color, float width)
    {
        // The width is stored in Radius, as PaintCall has no property of its own for it.
        Note(new PaintCall(PaintKind.Outline) { Text = text, Rect = At(position), Size = size, Color = color, Radius = width });
        Inner.DrawTextOutline(text, position, size, color, width);
    }

    public void DrawTextOutlineRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, float width)
    {
        Note(new PaintCall(PaintKind.OutlineTurned) { Text = text, Rect = At(position), Pivot = pivot, Degrees = degrees, Size = size, Color = color, Radius = width });
        Inner.DrawTextOutlineRotated(text, position, pivot, degrees, size, color, width);
    }

    /// <summary>
    /// Measuring draws nothing, so it is passed on without a note.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => Inner.MeasureText(text, size);

    public Vector2 MeasureText(string text, float size, FontWeight weight) => Inner.MeasureText(text, size, weight);

    public void PushClip(RectF rect)
    {
        Note(new PaintCall(PaintKind.PushClip) { Rect = rect });
        Inner.PushClip(rect);
    }

    public void PopClip()
    {
        // Carries no rectangle; the replay finds the clip to return to on its own stack.
        Note(new PaintCall(PaintKind.PopClip));
        Inner.PopClip();
    }

    static RectF At(Vector2 position) => new(position.X, position.Y, 0f, 0f);

    void Note(PaintCall call)
    {
        if (Notes)
        {
            Record.Paint.Add(call);
        }
    }
}
