using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;

namespace Barnstack.FrameBench;

/// <summary>
/// The triangles a recorded frame hands to GL for its cameras: every mesh drawn, two for each blob
/// shadow and billboard, a cube's or a sphere's for the other particles. The UI's flat quads are
/// left out. By kind, a kind being the drawn object's name and its mesh.
/// </summary>
static class TriangleCount
{
    /// <summary>The sphere the device draws a round particle with (<c>RaylibScene.Particles</c>).</summary>
    const int ParticleSphereSegments = 12;

    public readonly record struct Row(string Owner, string Mesh, int Copies, int PerCopy)
    {
        public long Total => (long)Copies * PerCopy;
    }

    public static long Of(FrameRecord record) => Rows(record).Sum(r => r.Total);

    public static List<Row> Rows(FrameRecord record)
    {
        var rows = new List<Row>();
        foreach (var group in record.Passes.SelectMany(p => p.Meshes).GroupBy(c => (c.Owner, c.Mesh)))
        {
            rows.Add(new Row(group.Key.Owner, Describe(group.Key.Mesh), group.Count(), group.Key.Mesh.TriangleCount));
        }

        var shadows = record.Passes.Sum(p => p.Shadows.Count);
        if (shadows > 0)
        {
            rows.Add(new Row("(blob shadows)", "Plane", shadows, 2));
        }

        foreach (var group in record.Passes.SelectMany(p => p.Particles).GroupBy(p => p.Look))
        {
            rows.Add(new Row($"(particles: {group.Key})", group.Key.ToString(), group.Count(), ParticleTriangles(group.Key)));
        }

        return [.. rows.OrderByDescending(r => r.Total).ThenBy(r => r.Owner, StringComparer.Ordinal)];
    }

    /// <summary>A Markdown table of the rows, the biggest first, with the frame's total.</summary>
    public static string Table(FrameRecord record)
    {
        var rows = Rows(record);
        var total = rows.Sum(r => r.Total);
        var lines = new List<string>
        {
            "| object | mesh | copies | triangles each | triangles | share |",
            "| --- | --- | ---: | ---: | ---: | ---: |",
        };
        lines.AddRange(rows.Select(r => string.Format(
            CultureInfo.InvariantCulture,
            "| {0} | {1} | {2} | {3} | {4} | {5:F1} % |",
            r.Owner,
            r.Mesh,
            r.Copies,
            r.PerCopy,
            r.Total,
            100.0 * r.Total / Math.Max(1, total))));
        lines.Add(string.Format(CultureInfo.InvariantCulture, "| **all** | | {0} | | **{1}** | |", rows.Sum(r => r.Copies), total));
        return string.Join('\n', lines);
    }

    static int ParticleTriangles(ParticleLook look) => look switch
    {
        ParticleLook.Billboard => 2,
        ParticleLook.Cube => Primitives.Box(Vector3.One).TriangleCount,
        _ => Primitives.Sphere(0.5f, ParticleSphereSegments).TriangleCount,
    };

    // A mesh's name with its measures, so that two sizes of one shape stay apart.
    static string Describe(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1:0.##}×{2:0.##}×{3:0.##}", mesh.Name, size.X, size.Y, size.Z);
    }
}
