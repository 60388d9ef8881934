using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>
/// Calls <see cref="OnEnter"/> when the pointer comes onto this element. The event system follows the
/// pointer like a finger, so this happens when a press starts on the element or a held pointer slides
/// onto it. Copies made by Instantiate start with no listeners.
/// </summary>
public sealed class PointerEnterTrigger : Component, IPointerEnterHandler
{
    public UiEvent<PointerEventData> OnEnter { get; private set; } = new();

    public void OnPointerEnter(PointerEventData data) => OnEnter.Invoke(data);

    protected internal override void OnCopied(Component original) => OnEnter = new UiEvent<PointerEventData>();
}
