using System.Numerics;
using Barnstack.Engine.Logging;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
sealed class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> locations = [];

    /// <summary>
    /// Compiles the program; an <paramref name="instanced"/> one reads each copy's model matrix from
    /// the attribute instanceTransform, as raylib's DrawMeshInstanced supplies it.
    /// </summary>
    public unsafe ShaderProgram(string name, string vertex, string fragment, bool instanced = false)
    {
        Shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{name}' did not compile; its materials are drawn flat.");
            return;
        }

        if (instanced)
        {
            var location = RaylibApi.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
            IsInstanced = location >= 0;
        }
    }

    public Shader Shader { get; }

    public bool IsCompiled => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>True when the program compiled and can draw many copies of a mesh in one call.</summary>
    public bool IsInstanced { get; }

    public void Set(string uniform, float value) => Set(uniform, value, ShaderUniformDataType.Float);

    public void Set(string uniform, Vector2 value) => Set(uniform, value, ShaderUniformDataType.Vec2);

    public void Set(string uniform, Vector3 value) => Set(uniform, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (RaylibApi.IsWindowReady() && Shader.Id != Rlgl.GetShaderIdDefault())
        {
            RaylibApi.UnloadShader(Shader);
        }
    }

    void Set<T>(string uniform, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (!locations.TryGetValue(uniform, out var location))
        {
            location = RaylibApi.GetShaderLocation(Shader, uniform);
            locations[uniform] = location;
        }

        if (location >= 0)
        {
            RaylibApi.SetShaderValue(Shader, location, value, type);
        }
    }
}
