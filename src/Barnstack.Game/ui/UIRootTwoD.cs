using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The UI root with its four window layers (normal, modal, tips, system, drawn in that order).
/// There is one while the game runs; it survives scene changes.
/// </summary>
public sealed class UIRootTwoD : Component
{
    const string RootPiece = "UIRoot";

    static UIRootTwoD? instance;

    public Canvas? normalCanvas;
    public Canvas? modalCanvas;
    public Canvas? tipCanvas;
    public Canvas? systemCanvas;

    /// <summary>The live root, made from its UI piece the first time a window needs a layer.</summary>
    public static UIRootTwoD? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false })
            {
                return instance;
            }

            instance = null;
            LocalAssetMgr.Instance.Load_UIPrefab(RootPiece)?.Instantiate();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            GameObject.Destroy(GameObject);
            Log.Info(" UIRoot2D Already Awaked !!! ");
            return;
        }

        instance = this;
        GameObject.KeepOnClear = true;
    }

    /// <summary>Puts a window under the canvas of its layer, keeping its local placement.</summary>
    public void SortWindow(Transform window, WindowType winType)
    {
        var canvas = winType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (canvas is not null)
        {
            window.SetParent(canvas.Transform, keepWorldPlacement: false);
        }
    }
}
