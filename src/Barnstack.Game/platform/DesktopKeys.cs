using System.Globalization;
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Platform;

/// <summary>
/// The keyboard of the desktop: Esc closes the top-most open window (or, with none, opens the
/// pause window), Space presses the HUD's collect button, Left and Right its factory arrows, and
/// F12 saves a screenshot into the save folder and says where in a tip. Buttons are pressed only
/// when a click at their centre would press them (shown, interactable, not covered), so a key
/// does exactly what the click does; whatever is missing is simply not pressed.
/// </summary>
public sealed class DesktopKeys : Component
{
    public const string HudWindow = "MainWindow";
    public const string PauseWindowName = "PauseWindow";
    public const string CollectButton = "Root/Bottom/btnCollect";
    public const string NextButton = "Root/Bottom/btnNext";
    public const string PreviousButton = "Root/Bottom/btnPre";

    /// <summary>
    /// Windows Esc leaves alone: the HUD and the currency bar are part of the screen, the loading
    /// screen is no dialog, and a tip closes itself.
    /// </summary>
    public static readonly IReadOnlySet<string> NotClosedByEscape =
        new HashSet<string>(StringComparer.Ordinal) { HudWindow, "TopDataWindow", "LoadingWindow", "MsgTipWindow" };

    string? screenshotFolder;
    string? pendingScreenshot;

    /// <summary>The keys for the run; screenshots go to <paramref name="screenshotFolder"/> (none: F12 does nothing).</summary>
    public static DesktopKeys Create(string? screenshotFolder)
    {
        var go = new GameObject(nameof(DesktopKeys)) { KeepOnClear = true };
        var keys = go.AddComponent<DesktopKeys>();
        keys.screenshotFolder = screenshotFolder;
        return keys;
    }

    protected override void Update()
    {
        TellScreenshot();
        if (InputState.KeyDown(Key.Escape))
        {
            Escape();
        }

        if (InputState.KeyDown(Key.Space))
        {
            PressHudButton(CollectButton);
        }

        if (InputState.KeyDown(Key.Right))
        {
            PressHudButton(NextButton);
        }

        if (InputState.KeyDown(Key.Left))
        {
            PressHudButton(PreviousButton);
        }

        if (InputState.KeyDown(Key.F12))
        {
            TakeScreenshot();
        }
    }

    /// <summary>The open window Esc would close: the highest layer first, then the last opened.</summary>
    public static BaseWindow? TopClosableWindow()
    {
        var windows = WindowMgr.Instance;
        BaseWindow? top = null;
        foreach (var name in windows.openList)
        {
            if (NotClosedByEscape.Contains(name) || windows.allList.GetValueOrDefault(name) is not { hasOpen: true, IsDestroyed: false } win)
            {
                continue;
            }

            if (top is null || win.windowInfo.windowType >= top.windowInfo.windowType)
            {
                top = win;
            }
        }

        return top;
    }

    /// <summary>True when a click at the button's centre would reach it and it would act.</summary>
    public static bool WouldClick(Button button)
    {
        if (!button.IsInteractable || button.Transform is not RectTransform rect || !UiSystem.TryGetScreenRect(rect, out var screen, out _))
        {
            return false;
        }

        var centre = screen.Center;
        var (width, height) = Graphics.Device.ScreenSize;
        return centre.X >= 0 && centre.Y >= 0 && centre.X < width && centre.Y < height
            && EventSystem.Raycast(centre)?.GameObject.GetComponentInParent<Button>() == button;
    }

    static void Escape()
    {
        var windows = WindowMgr.Instance;
        if (windows.IsOpen("LoadingWindow"))
        {
            return;
        }

        if (TopClosableWindow() is { } top)
        {
            top.CloseWindow();
            return;
        }

        windows.OpenWindow(PauseWindowName);
    }

    static void PressHudButton(string path)
    {
        var hud = WindowMgr.Instance.allList.GetValueOrDefault(HudWindow);
        if (hud is { hasOpen: true } && hud.Transform.Find(path)?.GameObject.GetComponent<Button>() is { } button && WouldClick(button))
        {
            button.OnClick.Invoke();
        }
    }

    void TakeScreenshot()
    {
        if (screenshotFolder is null || pendingScreenshot is not null)
        {
            return;
        }

        var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        pendingScreenshot = Path.Combine(screenshotFolder, name);
        Renderer.RequestScreenshot(pendingScreenshot);
    }

    // The picture is taken when the frame that asked is drawn; the next frame knows how it went.
    void TellScreenshot()
    {
        if (pendingScreenshot is not { } path)
        {
            return;
        }

        pendingScreenshot = null;
        if (Renderer.LastScreenshotSaved && File.Exists(path))
        {
            MsgTipWindow.Instance.ShowTip("Screenshot saved to {0}", [path]);
        }
        else
        {
            MsgTipWindow.Instance.ShowTip("The screenshot could not be saved", []);
        }
    }
}
