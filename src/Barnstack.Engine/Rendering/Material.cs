using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Lambert shading under the key light with a cool ambient fill.</summary>
    Lit,

    /// <summary>The colour (times the texture) as it is, no light.</summary>
    Unlit,

    /// <summary>Lit and blended by its alpha; drawn after the opaque objects, far ones first.</summary>
    Transparent,

    /// <summary>
    /// Lit liquid filled up to <see cref="Material.Fill"/> of the mesh's height; its surface tilts with
    /// <see cref="Material.WobbleX"/> and <see cref="Material.WobbleZ"/> (height change per unit of
    /// local X and Z), and its inside shows as the lighter surface.
    /// </summary>
    Liquid,
}

/// <summary>
/// What a surface looks like: a colour, an optional texture, a shader kind and named float
/// parameters. Materials are shared between renderers until one asks for its own copy
/// (<see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>Liquid fill level, 0 (empty) to 1 (full), of the mesh's own height.</summary>
    public const string Fill = "_Fill";

    /// <summary>Liquid surface tilt along X.</summary>
    public const string WobbleX = "_WobbleX";

    /// <summary>Liquid surface tilt along Z.</summary>
    public const string WobbleZ = "_WobbleZ";

    /// <summary>Lit materials: how much the silhouette darkens, 0 (none) to 1.</summary>
    public const string Rim = "_Rim";

    readonly Dictionary<string, float> floats;
    Color color;
    Texture? texture;
    ShaderKind kind;

    public Material(Color color, ShaderKind kind = ShaderKind.Lit, string name = "Material")
    {
        Name = name;
        Color = color;
        Kind = kind;
        floats = kind == ShaderKind.Liquid ? new() { [Fill] = 0.5f, [WobbleX] = 0f, [WobbleZ] = 0f } : [];
    }

    Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Kind = source.Kind;
        Texture = source.Texture;
        floats = new Dictionary<string, float>(source.floats);
    }

    public string Name { get; set; }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Changes++;
        }
    }

    /// <summary>Multiplied with <see cref="Color"/>; none draws the plain colour.</summary>
    public Texture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            Changes++;
        }
    }

    public ShaderKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            Changes++;
        }
    }

    /// <summary>Counts every change of what <see cref="Look"/> reads, so a drawing can keep what it worked out from it.</summary>
    internal int Changes { get; private set; }

    /// <summary>The renderer's number for this material's look, valid while <see cref="LookKey"/> matches.</summary>
    internal int LookId { get; set; }

    internal (int Changes, int Generation) LookKey { get; set; } = (-1, -1);

    /// <summary>Blended rather than opaque: a transparent kind, or any colour with alpha below 1.</summary>
    public bool IsTransparent => Kind == ShaderKind.Transparent || Color.A < 0.999f;

    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The named parameter, or 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Changes++;
    }

    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>An independent copy: changing one never changes the other (the texture stays shared).</summary>
    public Material Clone() => new(this);

    /// <summary>
    /// What a drawing of this material depends on, so that separate materials that look the same draw
    /// together: kind, colour, texture and rim. A liquid keeps its own (its surface is set per draw).
    /// </summary>
    internal (ShaderKind Kind, Color Color, Texture? Texture, float Rim, Material? Liquid) Look =>
        (Kind, Color, Texture, GetFloat(Rim), Kind == ShaderKind.Liquid ? this : null);

    public override string ToString() => Name;
}
