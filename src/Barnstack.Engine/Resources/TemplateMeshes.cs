using System.Numerics;
using Barnstack.Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Meshes in templates are primitives: a shape name for the unit shape ("mesh: sphere") or a
/// mapping with its measures ("mesh: { shape: roundedBox, size: [1, 0.8, 1.6], radius: 0.15 }").
/// Each shape takes only the measures it has: box size; roundedBox size, radius, segments;
/// sphere radius, segments; capsule, cylinder and cone radius, height, segments; plane size
/// (its X and Z). Meshes are shared, so every copy draws the same one.
/// </summary>
static class TemplateMeshes
{
    static readonly Dictionary<PrimitiveShape, string[]> Measures = new()
    {
        [PrimitiveShape.Box] = ["size"],
        [PrimitiveShape.RoundedBox] = ["size", "radius", "segments"],
        [PrimitiveShape.Sphere] = ["radius", "segments"],
        [PrimitiveShape.Capsule] = ["radius", "height", "segments"],
        [PrimitiveShape.Cylinder] = ["radius", "height", "segments"],
        [PrimitiveShape.Cone] = ["radius", "height", "segments"],
        [PrimitiveShape.Plane] = ["size"],
    };

    public static ValueSource? Read(YamlNode node, TemplateParse parse, string where)
    {
        if (node is YamlScalarNode scalar)
        {
            return Shape(scalar, parse, where) is { } unit ? Constant(Primitives.Get(unit)) : null;
        }

        if (node is not YamlMappingNode map)
        {
            return TemplateValues.Fail(parse, where, node, "a mesh is a shape name or a mapping with a shape");
        }

        var values = map.Children.ToDictionary(p => (p.Key as YamlScalarNode)?.Value ?? "", p => p.Value, StringComparer.Ordinal);
        if (!values.TryGetValue("shape", out var shapeNode) || shapeNode is not YamlScalarNode shapeName || Shape(shapeName, parse, where) is not { } shape)
        {
            return shapeNode is null ? TemplateValues.Fail(parse, where, node, "a mesh mapping needs a shape") : null;
        }

        var unknown = values.Keys.Where(k => k != "shape" && !Measures[shape].Contains(k)).ToList();
        if (unknown.Count > 0)
        {
            return TemplateValues.Fail(parse, where, node, $"a {shape} takes {string.Join(", ", Measures[shape])}, not {string.Join(", ", unknown)}");
        }

        var size = Measure(values, "size", Vector3.One, parse, where);
        var radius = Measure(values, "radius", shape == PrimitiveShape.RoundedBox ? 0.2f : 0.5f, parse, where);
        var height = Measure(values, "height", shape == PrimitiveShape.Capsule ? 2f : 1f, parse, where);
        var segments = Measure(values, "segments", shape == PrimitiveShape.RoundedBox ? 4 : 24, parse, where);
        if (size is null || radius is null || height is null || segments is null)
        {
            return null;
        }

        return Constant(shape switch
        {
            PrimitiveShape.Box => Primitives.Box(size.Value),
            PrimitiveShape.RoundedBox => Primitives.RoundedBox(size.Value, radius.Value, segments.Value),
            PrimitiveShape.Sphere => Primitives.Sphere(radius.Value, segments.Value),
            PrimitiveShape.Capsule => Primitives.Capsule(radius.Value, height.Value, segments.Value),
            PrimitiveShape.Cylinder => Primitives.Cylinder(radius.Value, height.Value, segments.Value),
            PrimitiveShape.Cone => Primitives.Cone(radius.Value, height.Value, segments.Value),
            _ => Primitives.Plane(size.Value.X, size.Value.Z),
        });
    }

    static PrimitiveShape? Shape(YamlScalarNode node, TemplateParse parse, string where)
    {
        if (TemplateValues.TryConvertScalar(node.Value ?? "", typeof(PrimitiveShape), out var shape, out var problem))
        {
            return (PrimitiveShape)shape!;
        }

        parse.Error(where, node, problem!);
        return null;
    }

    static T? Measure<T>(Dictionary<string, YamlNode> values, string key, T fallback, TemplateParse parse, string where)
        where T : struct
    {
        if (!values.TryGetValue(key, out var node))
        {
            return fallback;
        }

        // Numbers and vectors do not depend on the copy, so any root gives their value.
        var source = TemplateValues.Read(node, typeof(T), parse, $"{where}.{key}");
        return source is null ? null : (T)source(null!)!;
    }

    static ValueSource Constant(Mesh mesh) => _ => mesh;
}
