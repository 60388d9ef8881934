using Barnstack.Engine.Scene;

namespace Barnstack.Engine.UI;

/// <summary>Clips everything below this element to its rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask : Component
{
}
