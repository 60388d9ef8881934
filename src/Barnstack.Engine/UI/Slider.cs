using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>
/// A horizontal slider over its own rectangle: <see cref="Value"/> runs from 0 at the left edge to 1
/// at the right. Pressing sets the value under the pointer and dragging follows it, also past the
/// ends (the value stops there). <see cref="Fill"/> stretches from the left to the value (its right
/// anchor is the value) and <see cref="Handle"/> sits on it (both its x anchors are the value).
/// It reacts only while <see cref="Interactable"/> and no <see cref="CanvasGroup"/> above it turns
/// interaction off; a graphic on it or a child catches the pointer. Copies start with no listeners.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    float value;
    RectTransform? fill;
    RectTransform? handle;

    /// <summary>Called with the new value whenever the player or the code changes it.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The value from 0 to 1; other numbers are clamped, and a NaN leaves it as it is.</summary>
    public float Value
    {
        get => value;
        set => Change(value, notify: true);
    }

    public RectTransform? Fill
    {
        get => fill;
        set
        {
            fill = value;
            Place();
        }
    }

    public RectTransform? Handle
    {
        get => handle;
        set
        {
            handle = value;
            Place();
        }
    }

    /// <summary>Shows a value without telling the listeners (a window showing the stored setting).</summary>
    public void SetValueWithoutNotify(float newValue) => Change(newValue, notify: false);

    public void OnPointerDown(PointerEventData data) => Follow(data.Position);

    public void OnBeginDrag(PointerEventData data) => Follow(data.Position);

    public void OnDrag(PointerEventData data) => Follow(data.Position);

    public void OnEndDrag(PointerEventData data)
    {
    }

    protected internal override void OnEnable() => Place();

    protected internal override void OnCopied(Component original) => OnValueChanged = new UiEvent<float>();

    void Follow(Vector2 pointer)
    {
        if (IsInteractable && Transform is RectTransform track && UiSystem.TryGetScreenRect(track, out var screen, out _) && screen.Width > 0f)
        {
            Value = (pointer.X - screen.X) / screen.Width;
        }
    }

    void Change(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }

        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue == value)
        {
            return;
        }

        value = newValue;
        Place();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    void Place()
    {
        if (fill is not null)
        {
            fill.AnchorMax = new Vector2(value, fill.AnchorMax.Y);
        }

        if (handle is not null)
        {
            handle.AnchorMin = new Vector2(value, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(value, handle.AnchorMax.Y);
        }
    }
}
