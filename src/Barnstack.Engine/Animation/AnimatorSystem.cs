using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Animation;

/// <summary>Advances every enabled animator once per frame in the Animate phase (registered with the first one).</summary>
static class AnimatorSystem
{
    static readonly List<Animator> Playing = [];
    static IDisposable? system;

    public static void Add(Animator animator)
    {
        system ??= FrameLoop.AddSystem(FramePhase.Animate, Tick);
        if (!Playing.Contains(animator))
        {
            Playing.Add(animator);
        }
    }

    public static void Remove(Animator animator) => Playing.Remove(animator);

    static void Tick()
    {
        foreach (var animator in Playing.ToArray())
        {
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                animator.Tick();
            }
            catch (Exception e)
            {
                Log.Error($"Animator on '{animator.GameObject.Name}' failed: {e}");
            }
        }
    }
}
