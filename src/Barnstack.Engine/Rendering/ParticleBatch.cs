using System.Numerics;
using Barnstack.Engine.Particles;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Gathers the live particles once per frame and hands each camera pass the ones on its layers,
/// far ones first. Systems an overlay paints itself (<see cref="Renderer.PaintedByOverlay"/>) are
/// left to it. The views of every system and the per-pass lists are kept from frame to frame,
/// so a frame full of particles allocates nothing once the lists have grown.
/// </summary>
static class ParticleBatch
{
    static readonly List<ParticleView> Views = [];
    static readonly List<SystemSpan> Spans = [];
    static readonly List<List<ParticleDraw>> Lists = [];
    static readonly Comparison<ParticleDraw> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    static int listsHandedOut;

    /// <summary>Reads the particles of every live system; the lists of the last frame's passes are reused from here on.</summary>
    public static void Collect()
    {
        Views.Clear();
        Spans.Clear();
        listsHandedOut = 0;
        var systems = ParticleWorld.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (!system.IsAlive || system.ParticleCount == 0 || Renderer.PaintedByOverlay(system.Transform))
            {
                continue;
            }

            var start = Views.Count;
            system.CollectViews(Views);
            var texture = system.Look == ParticleLook.Billboard ? system.Sprite?.Texture : null;
            Spans.Add(new SystemSpan(start, Views.Count - start, RenderLayer.Of(system.GameObject), system.Look, texture));
        }
    }

    /// <summary>The particles <paramref name="camera"/> sees (its layers, inside its view), far to near.</summary>
    public static List<ParticleDraw> For(Camera camera, Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 forward)
    {
        var draws = NextList();
        foreach (var span in Spans)
        {
            if (!camera.DrawsLayer(span.Layer))
            {
                continue;
            }

            for (var i = span.Start; i < span.Start + span.Count; i++)
            {
                var view = Views[i];
                var half = new Vector3(MathF.Abs(view.Size) * 0.5f);
                if (view.Size <= 0f || view.Color.A <= 0f || Frustum.IsOutside(new Bounds(view.Position - half, view.Position + half), viewProjection))
                {
                    continue;
                }

                var distance = Vector3.Dot(view.Position - cameraPosition, forward);
                draws.Add(new ParticleDraw(view.Position, view.Size, view.Color, span.Look, span.Texture, distance));
            }
        }

        draws.Sort(FarFirst);
        return draws;
    }

    /// <summary>Forgets the gathered particles and the kept lists (for tests).</summary>
    public static void Reset()
    {
        Views.Clear();
        Spans.Clear();
        Lists.Clear();
        listsHandedOut = 0;
    }

    static List<ParticleDraw> NextList()
    {
        if (listsHandedOut == Lists.Count)
        {
            Lists.Add([]);
        }

        var list = Lists[listsHandedOut++];
        list.Clear();
        return list;
    }

    readonly record struct SystemSpan(int Start, int Count, int Layer, ParticleLook Look, Texture? Texture);
}
