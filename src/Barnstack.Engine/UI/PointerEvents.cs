using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>The pointer as the event system saw it when it called a handler. Positions are screen pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches (positive scrolls up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object whose graphic was hit (top-most raycast target), or none.</summary>
    public GameObject? Target { get; internal set; }

    public bool IsDragging { get; internal set; }

    public Vector2 DesignPosition => CanvasScaler.Current.ToDesign(Position);
}

// Components receive pointer events by implementing these. Press, release, click, drag and wheel go to
// the nearest handler at or above the hit object; enter and exit go to every handler on the objects
// the pointer came onto or left.
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
