using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>
/// A control that calls <see cref="OnClick"/> when the pointer goes down and comes up on it. While
/// held it darkens its graphic by <see cref="PressedTint"/> and shrinks by <see cref="PressedScale"/>
/// around its pivot (sliding off releases the look; sliding back brings it back). It reacts only while
/// <see cref="Interactable"/> and no <see cref="CanvasGroup"/> above it turns interaction off; its
/// graphic (the target, or the first graphic on its object) catches the pointer.
/// Copies made by Instantiate start with no listeners.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    bool held;
    bool over;

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Raised after any button's own listeners have run on a click: one place for what every click shares (its sound).</summary>
    public static event Action<Button>? AnyClicked;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            held &= value;
            RefreshLook();
        }
    }

    /// <summary>The graphic that shows the pressed and disabled looks; the first graphic on this object when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    /// <summary>Tint while not interactable (white: the colours the game sets stay as they are).</summary>
    public Color DisabledTint { get; set; } = Color.White;

    public float PressedScale { get; set; } = 0.94f;

    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Held down with the pointer on it.</summary>
    public bool IsPressed => held && over;

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
        {
            return;
        }

        held = true;
        over = true;
        RefreshLook();
    }

    public void OnPointerUp(PointerEventData data)
    {
        held = false;
        RefreshLook();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
            AnyClicked?.Invoke(this);
        }
    }

    public void OnPointerEnter(PointerEventData data)
    {
        over = true;
        RefreshLook();
    }

    public void OnPointerExit(PointerEventData data)
    {
        over = false;
        RefreshLook();
    }

    protected internal override void OnEnable() => RefreshLook();

    protected internal override void OnDisable()
    {
        held = false;
        over = false;
        RefreshLook();
    }

    protected internal override void OnCopied(Component original)
    {
        OnClick = new UiEvent();
        held = false;
        over = false;
    }

    void RefreshLook()
    {
        var pressed = IsPressed && interactable;
        if ((TargetGraphic ?? GetComponent<Graphic>()) is { } graphic)
        {
            graphic.StateTint = !interactable ? DisabledTint : pressed ? PressedTint : Color.White;
        }

        if (Transform is RectTransform rect)
        {
            rect.PressScale = pressed ? PressedScale : 1f;
        }
    }
}
