using System.Numerics;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// The mesh programs, one for each way a material is drawn: its kind, whether it has a rim or a
/// texture, and whether copies come one at a time or many in one instanced call. Each program
/// leaves out what its materials do not use (see <see cref="ShaderSources.MeshVertex"/>) and is
/// compiled the first time it is asked for; all of them get the pass's light, one compiled during a
/// pass as well.
/// </summary>
sealed class ShaderVariants : IDisposable
{
    readonly Dictionary<(ShaderKind Kind, bool Rim, bool Textured, bool Instanced), ShaderProgram> programs = [];
    CameraPass? lightOf;

    /// <summary>The program for a material of <paramref name="kind"/>; a liquid is never instanced (its surface is set per draw).</summary>
    public ShaderProgram For(ShaderKind kind, bool rim, bool textured, bool instanced)
    {
        // A transparent material is lit like any other; blending is the draw state's, not the program's.
        kind = kind == ShaderKind.Transparent ? ShaderKind.Lit : kind;
        instanced &= kind != ShaderKind.Liquid;
        rim &= kind != ShaderKind.Unlit;
        var key = (kind, rim, textured, instanced);
        if (!programs.TryGetValue(key, out var program))
        {
            program = Compile(kind, rim, textured, instanced);
            programs[key] = program;
            if (lightOf is not null)
            {
                SetLight(program, lightOf);
            }
        }

        return program;
    }

    /// <summary>The light and camera of <paramref name="pass"/> on every program, now and when compiled later.</summary>
    public void UseLight(CameraPass pass)
    {
        lightOf = pass;
        foreach (var program in programs.Values)
        {
            SetLight(program, pass);
        }
    }

    public void Dispose()
    {
        foreach (var program in programs.Values)
        {
            program.Dispose();
        }

        programs.Clear();
        lightOf = null;
    }

    // Programs without light or rim leave these out (their locations are none).
    static void SetLight(ShaderProgram program, CameraPass pass)
    {
        var light = pass.Light;
        var key = light.Color;
        program.Set("lightDirection", Vector3.Normalize(light.Direction));
        program.Set("lightColor", new Vector3(key.R, key.G, key.B) * light.Intensity);
        program.Set("ambientColor", new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
        program.Set("viewPosition", pass.CameraPosition);
    }

    static ShaderProgram Compile(ShaderKind kind, bool rim, bool textured, bool instanced)
    {
        var vertex = new List<string>();
        var fragment = new List<string>();
        if (kind != ShaderKind.Unlit)
        {
            vertex.Add("LIT");
        }

        if (kind == ShaderKind.Liquid)
        {
            vertex.Add("LIQUID");
        }

        if (rim)
        {
            vertex.Add("RIM");
            fragment.Add("RIM");
        }

        if (textured)
        {
            vertex.Add("TEXTURED");
            fragment.Add("TEXTURED");
        }

        if (instanced)
        {
            vertex.Add("INSTANCED");
        }

        var source = kind switch
        {
            ShaderKind.Unlit => ShaderSources.Unlit,
            ShaderKind.Liquid => ShaderSources.Liquid,
            _ => ShaderSources.Lit,
        };
        var name = $"{kind} {string.Join(' ', vertex).ToLowerInvariant()}";
        return new ShaderProgram(name, ShaderSources.With(ShaderSources.MeshVertex, [.. vertex]), ShaderSources.With(source, [.. fragment]), instanced);
    }
}
