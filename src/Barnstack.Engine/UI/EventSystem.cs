using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, once per frame in the Input phase.
///
/// The pointer hits the top-most raycast target under it: canvases from the highest layer down
/// (screen-space above world-space), inside a canvas the last drawn first, so an element covered by
/// another target is never reached. Targets in a branch whose <see cref="CanvasGroup"/> blocks no
/// raycasts are passed through; masks clip the hit area as they clip drawing.
///
/// Press, release and click go to the nearest handler at or above the hit object. A click needs the
/// press and the release on the same click handler. The pointer behaves like a finger: enter and exit
/// are sent while it is held (from the press to the release). Moving a held pointer by
/// <see cref="DragThreshold"/> pixels starts a drag on the nearest drag handler (a scroll view), which
/// cancels the click of a control under it.
/// </summary>
public static class EventSystem
{
    static readonly PointerEventData Data = new();
    static readonly List<GameObject> Hovered = [];

    // The lists of one hover change, kept so that a drag across the screen allocates nothing per frame.
    static readonly List<GameObject> Chain = [];
    static readonly List<GameObject> Left = [];
    static readonly List<GameObject> Entered = [];
    static readonly SnapshotBuffer<Component> Receivers = new();
    static bool pressing;
    static bool dragging;
    static IPointerUpHandler? upTarget;
    static IPointerClickHandler? clickTarget;
    static IDragHandler? dragTarget;

    public static bool Enabled { get; set; } = true;

    /// <summary>Screen pixels a held pointer must move before it drags.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer is over a raycast target of a screen-space canvas (world-space panels move with the scene and do not count).</summary>
    public static bool IsPointerOverUI => Raycast(InputState.PointerPosition, includeWorldSpace: false) is not null;

    /// <summary>A press is in progress that started on the UI or elsewhere.</summary>
    public static bool IsPressing => pressing;

    /// <summary>The top-most raycast target at a screen point, or none.</summary>
    public static Graphic? Raycast(Vector2 screen, bool includeWorldSpace = true)
    {
        var visitor = Hits.Aim(screen);
        UiSystem.FramesTopFirst(includeWorldSpace, HitFrames);
        Graphic? hit = null;
        foreach (var frame in HitFrames)
        {
            UiWalker.Walk(frame, visitor);
            if (visitor.Hit is not null)
            {
                hit = visitor.Hit;
                break;
            }
        }

        HitFrames.Clear();
        visitor.Aim(default);
        return hit;
    }

    // Kept for every raycast: a raycast walks the canvases and calls no handler, so one at a time.
    static readonly HitVisitor Hits = new();
    static readonly List<CanvasFrame> HitFrames = [];

    /// <summary>Forgets a press in progress without sending anything (for tests and scene changes).</summary>
    internal static void Reset()
    {
        pressing = false;
        dragging = false;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
        Hovered.Clear();
        Enabled = true;
        DragThreshold = 10f;
    }

    internal static void Process()
    {
        if (!Enabled)
        {
            return;
        }

        var input = (Position: InputState.PointerPosition, Delta: InputState.PointerDelta);
        Data.Position = input.Position;
        Data.Delta = input.Delta;
        Data.ScrollDelta = 0f;
        if (InputState.PointerDown)
        {
            Press();
        }
        else if (pressing && InputState.PointerHeld && input.Delta != Vector2.Zero)
        {
            Move();
        }

        if (InputState.PointerUp && pressing)
        {
            Release();
        }

        if (InputState.WheelDelta != 0f)
        {
            Scroll(InputState.WheelDelta);
        }
    }

    static void Press()
    {
        var hit = HitObject();
        pressing = true;
        dragging = false;
        Data.IsDragging = false;
        Data.PressPosition = Data.Position;
        SetHovered(hit);
        Send(FindHandler<IPointerDownHandler>(hit), h => h.OnPointerDown(Data));
        upTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
    }

    static void Move()
    {
        SetHovered(HitObject());
        if (!dragging && dragTarget is not null && Vector2.Distance(Data.Position, Data.PressPosition) >= DragThreshold)
        {
            dragging = true;
            Data.IsDragging = true;
            Send(dragTarget, h => h.OnBeginDrag(Data));
            if (!ReferenceEquals(clickTarget, dragTarget))
            {
                Send(upTarget, h => h.OnPointerUp(Data));
                upTarget = null;
                clickTarget = null;
            }
        }

        if (dragging)
        {
            Send(dragTarget, h => h.OnDrag(Data));
        }
    }

    static void Release()
    {
        var hit = HitObject();
        Send(upTarget, h => h.OnPointerUp(Data));
        var clickNow = FindHandler<IPointerClickHandler>(hit);
        if (clickTarget is not null && ReferenceEquals(clickTarget, clickNow))
        {
            Send(clickTarget, h => h.OnPointerClick(Data));
        }

        if (dragging)
        {
            Send(dragTarget, h => h.OnEndDrag(Data));
        }

        SetHovered(null);
        pressing = false;
        dragging = false;
        Data.IsDragging = false;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
    }

    static void Scroll(float notches)
    {
        Data.ScrollDelta = notches;
        Send(FindHandler<IScrollHandler>(HitObject()), h => h.OnScroll(Data));
        Data.ScrollDelta = 0f;
    }

    static GameObject? HitObject()
    {
        var hit = Raycast(Data.Position)?.GameObject;
        Data.Target = hit;
        return hit;
    }

    /// <summary>Sends exit to the objects the pointer left (deepest first) and enter to those it came onto (outermost first).</summary>
    static void SetHovered(GameObject? hit)
    {
        Chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            Chain.Add(t.GameObject);
        }

        Left.Clear();
        foreach (var h in Hovered)
        {
            if (!Chain.Contains(h))
            {
                Left.Add(h);
            }
        }

        foreach (var left in Left)
        {
            SendToAll<IPointerExitHandler>(left, h => h.OnPointerExit(Data));
        }

        Entered.Clear();
        for (var i = Chain.Count - 1; i >= 0; i--)
        {
            if (!Hovered.Contains(Chain[i]))
            {
                Entered.Add(Chain[i]);
            }
        }

        Hovered.Clear();
        Hovered.AddRange(Chain);
        foreach (var go in Entered)
        {
            SendToAll<IPointerEnterHandler>(go, h => h.OnPointerEnter(Data));
        }

        Left.Clear();
        Entered.Clear();
        Chain.Clear();
    }

    static T? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    static void SendToAll<T>(GameObject go, Action<T> call)
        where T : class
    {
        foreach (var c in Receivers.Take(go.ComponentList))
        {
            if (c is T handler)
            {
                Send(handler, call);
            }
        }

        Receivers.Release();
    }

    // A handler whose object went away since the press gets nothing; one that throws is logged.
    static void Send<T>(T? handler, Action<T> call)
        where T : class
    {
        if (handler is not Component { IsActiveAndEnabled: true } component)
        {
            return;
        }

        try
        {
            call(handler);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' failed to handle the pointer: {e}");
        }
    }

    sealed class HitVisitor : IUiVisitor
    {
        Vector2 point;

        public Graphic? Hit { get; private set; }

        /// <summary>Ready for a raycast at <paramref name="at"/>, with nothing hit yet.</summary>
        public HitVisitor Aim(Vector2 at)
        {
            point = at;
            Hit = null;
            return this;
        }

        public bool Visit(Transform node, RectTransform? rect, in NodeState state)
        {
            if (!state.BlocksRaycasts)
            {
                return false;
            }

            if (rect is not null && state.IsVisibleAt(point))
            {
                foreach (var c in node.GameObject.ComponentList)
                {
                    if (c is Graphic { RaycastTarget: true, Enabled: true } graphic)
                    {
                        Hit = graphic;
                    }
                }
            }

            return true;
        }

        public void PushClip(RectF clip)
        {
        }

        public void PopClip()
        {
        }
    }
}
