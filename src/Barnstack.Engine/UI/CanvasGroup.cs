using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Engine.UI;

/// <summary>
/// Controls a whole branch of UI at once: <see cref="Alpha"/> multiplies into everything below,
/// <see cref="Interactable"/> false makes the controls below ignore the pointer, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through the branch to what lies under it.
/// </summary>
public sealed class CanvasGroup : Component, IFadable
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    internal static float AlphaOn(GameObject go)
    {
        var alpha = 1f;
        foreach (var c in go.ComponentList)
        {
            if (c is CanvasGroup group && group.Enabled)
            {
                alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            }
        }

        return alpha;
    }

    /// <summary>False when an enabled group at or above <paramref name="t"/> turns interaction off.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var node = t; node is not null; node = node.Parent)
        {
            foreach (var c in node.GameObject.ComponentList)
            {
                if (c is CanvasGroup { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
