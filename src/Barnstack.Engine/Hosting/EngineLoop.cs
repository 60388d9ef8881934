using Barnstack.Engine.Animation;
using Barnstack.Engine.Audio;
using Barnstack.Engine.Input;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// The engine's frame, written once. <see cref="Install"/> puts every facility's per-frame step on
/// the <see cref="FrameLoop"/>; <see cref="Reset"/> returns every facility to new. A frame runs:
/// <list type="number">
/// <item>input: the pointer and keys are read,</item>
/// <item>UI events: the pointer goes to the canvases,</item>
/// <item>physics: fixed steps, with their trigger and contact events,</item>
/// <item>update: Start and Update of the components,</item>
/// <item>routines,</item>
/// <item>animators,</item>
/// <item>particles,</item>
/// <item>tweens: after the animators, so a tween on a property an animation also drives has the last word,</item>
/// <item>late update: LateUpdate of the components,</item>
/// <item>UI layout: grids, after every placement of the frame,</item>
/// <item>audio: music refilled, finished one-shots released,</item>
/// <item>end of frame: the host's steps (the save is committed there),</item>
/// <item>draw: the host, after <see cref="FrameLoop.Step"/>: the cameras, then the UI as an overlay.</item>
/// </list>
/// Lower layers know nothing of this order: each offers its step, and only this file says when it runs.
/// </summary>
public static class EngineLoop
{
    /// <summary>Where the UI paints among the renderer's overlays (lower orders paint first, below it).</summary>
    public const int UiOverlayOrder = 100;

    // Order inside a phase; the gaps leave room for the host's own steps.
    static readonly (FramePhase Phase, int Order, string Name, Action Run)[] Frame =
    [
        (FramePhase.Input, 0, "input", InputState.Update),
        (FramePhase.Input, 10, "UI events", UiSystem.HandleEvents),
        (FramePhase.Physics, 0, "physics", PhysicsWorld.FrameStep),
        (FramePhase.Update, 0, "update", FrameLoop.UpdateComponents),
        (FramePhase.Routines, 0, "routines", RoutineScheduler.Tick),
        (FramePhase.Animate, 0, "animators", AnimatorSystem.Tick),
        (FramePhase.Animate, 10, "particles", ParticleWorld.Advance),
        (FramePhase.Animate, 20, "tweens", Tweens.Tick),
        (FramePhase.LateUpdate, 0, "late update", FrameLoop.LateUpdateComponents),
        (FramePhase.Late, 0, "UI layout", UiSystem.Layout),
        (FramePhase.Late, 10, "audio", AudioDevice.Advance),
    ];

    static bool stepsInstalled;
    static IDisposable? uiOverlay;

    /// <summary>
    /// Puts the engine's steps on the frame loop and lets the UI into the layers below it (drawing,
    /// particles inside canvases, scripted input in design units). Safe to call again.
    /// </summary>
    public static void Install()
    {
        if (!stepsInstalled)
        {
            stepsInstalled = true;
            foreach (var (phase, order, name, run) in Frame)
            {
                FrameLoop.AddSystem(phase, run, order, name);
            }
        }

        uiOverlay ??= Renderer.AddOverlay(UiOverlayOrder, UiSystem.Draw);
        Renderer.PaintedByOverlay = Canvas.DrawsOnCanvas;
        InputState.DesignToScreen = design => CanvasScaler.Current.ToScreen(design);
    }

    /// <summary>
    /// A fresh engine: every object destroyed, routines and tweens stopped, the physics world,
    /// drawing lists, particles, animators, UI state, input, sound and application flags back to
    /// new, the frame clock at zero; then installed. What belongs to the process stays: the
    /// graphics device, the save store, the wall clock, loaded resources, log sinks and the steps
    /// the host added.
    /// </summary>
    public static void Reset()
    {
        SceneGraph.Clear();
        RoutineScheduler.Reset();
        Tweens.Reset();
        AnimatorSystem.Reset();
        ParticleWorld.Reset();
        PhysicsWorld.Reset();
        AudioDevice.Reset();
        UiSystem.Reset();
        uiOverlay?.Dispose();
        uiOverlay = null;
        Renderer.Reset();
        InputState.Reset();
        Application.Reset();
        FrameLoop.ResetComponents();
        FrameTime.Reset();
        Install();
    }
}
