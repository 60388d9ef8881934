/*
 * Keeps a static list of animators and ticks them in the order they were added, over a snapshot so
 * that the list may change while they run.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Animation;

/// <summary>The enabled animators, advanced once per frame (a step of the engine loop).</summary>
static class AnimatorSystem
{
    static readonly List<Animator> Playing = [];
    static readonly SnapshotBuffer<Animator> Ticking = new();

    public static void Add(Animator animator)
    {
        // Without this scan an animator added twice would tick twice in one frame.
        if (!Playing.Contains(animator))
        {
            Playing.Add(animator);
        }
    }

    public static void Remove(Animator animator) => Playing.Remove(animator);

    /// <summary>Forgets every animator (a fresh scene).</summary>
    internal static void Reset() => Playing.Clear();

    internal static void Tick()
    {
        foreach (var animator in Ticking.Take(Playing))
        {
            // An animator ticked earlier in this frame may have switched this one off after the
            // snapshot was taken.
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per animator, so one that throws is logged and the rest still tick; it stays
            // in the list and is tried again next frame.
            try
            {
                animator.Tick();
            }
            catch (Exception e)
            {
                Log.Error($"Animator on '{animator.GameObject.Name}' failed: {e}");
            }
        }

        Ticking.Release();
    }
}
