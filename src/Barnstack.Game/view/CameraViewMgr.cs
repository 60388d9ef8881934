using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;
using Key = Barnstack.Engine.Input.Key;
using PointerInput = Barnstack.Engine.Input.InputState;

namespace Barnstack.Game.View;

/// <summary>
/// The camera over the current factory: dragged (or wheeled) up and down between the ground floor
/// and just above the highest built floor, following its target smoothly; reset on every factory
/// change, and switched off while the portal is shown.
/// </summary>
public sealed class CameraViewMgr : Singleton<CameraViewMgr>
{
    /// <summary>Scene units the target moves when the pointer is dragged by the whole screen height.</summary>
    public const float DRAG_RANGE = 15f;

    /// <summary>Scene units the target moves per notch of the mouse wheel (up the factory for a wheel turned away).</summary>
    public const float WHEEL_STEP = 2.5f;

    /// <summary>Windows open at once from which on the camera holds still.</summary>
    public const int MAX_OPEN_WINDOWS = 3;

    readonly float perFloorHeight = 10f;
    readonly float smoothTime = 0.2f;
    readonly Subscriptions messages;
    Camera? m_camera;
    Camera? fx_camera;
    Vector2 firstInputPos;
    Vector2 inputPos;
    Vector3 defaultPos;
    Vector3 lastPos;
    Vector3 targetPos;
    Vector3 velocity;
    float highest;
    bool canMoveCamera;
    bool highestFitted;
    (int, int) fittedScreen;

    public CameraViewMgr()
    {
        messages = new(
        [
            (SendType.FloorUnlock, FloorUnlock),
            (SendType.FactoryChange, FactoryChange),
            (SendType.UnlockAllView, OnUnlockAllView),
            (SendType.CameraToLastLockFloor, CameraToLastLockFloor),
        ]);
    }

    public bool IsClosest { get; private set; }

    public Camera? MainCamera => m_camera;

    public Camera? FxCamera => fx_camera;

    public Vector3 DefaultPos => defaultPos;

    public Vector3 TargetPos => targetPos;

    public float Highest => highest;

    public IEnumerable<SendType> HeardKinds => messages.Kinds;

    /// <summary>Tall screens get the widest view.</summary>
    public static float FieldOfViewFor(float aspect) => aspect > 0.7f ? 60f : aspect > 0.5f ? 65f : 75f;

    public void Init()
    {
        m_camera = SceneGraph.Find(SceneLayout.MainCameraName)?.GetComponent<Camera>();
        if (m_camera is not null && m_camera.Transform.ChildCount > 0)
        {
            fx_camera = m_camera.Transform.GetChild(0).GameObject.GetComponent<Camera>();
        }

        var (width, height) = Graphics.Device.ScreenSize;
        var fov = FieldOfViewFor(height > 0 ? (float)width / height : 1f);
        if (m_camera is not null)
        {
            m_camera.FieldOfView = fov;
            defaultPos = m_camera.Transform.Position;
        }

        if (fx_camera is not null)
        {
            fx_camera.FieldOfView = fov;
        }

        targetPos = defaultPos;
        lastPos = defaultPos;
        GetHighest();
        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void Update()
    {
        FitHighestBelowTopBar();
        UpdateCamera();
        UpdateCloset();
    }

    public void InitMsg()
    {
        messages.Listen();
    }

    public void ClearMsg()
    {
        messages.Stop();
    }

    public bool CanCtrl() => m_camera is { Enabled: true } && WindowMgr.Instance.openList.Count < MAX_OPEN_WINDOWS;

    /// <summary>One floor step above the highest built floor; the upper five floors sit 8 units higher.</summary>
    public void GetHighest()
    {
        var n = FactoryMgr.Instance.GetUnlcokFloorCount();
        highest = defaultPos.Z + (perFloorHeight * (n + 1)) + (n >= 6 ? 8f : 0f);
        highestFitted = false;
    }

    /// <summary>
    /// Raises the upper limit until the top-most panel of the factory stands clear below the HUD's
    /// top bar, so the highest floor and the build panel can always be reached. Runs once the panels
    /// of a change are placed (the frame after it) and again when the screen changes size.
    /// </summary>
    void FitHighestBelowTopBar()
    {
        var screen = Graphics.Device.ScreenSize;
        if ((highestFitted && fittedScreen == screen) || m_camera is null || HudZones.Reserved.Count == 0)
        {
            return;
        }

        highestFitted = true;
        fittedScreen = screen;
        var node = m_camera.Transform;
        var kept = node.Position;
        float low = highest, high = highest + (2f * perFloorHeight);
        if (!TopPanelClearAt(node, low) && TopPanelClearAt(node, high))
        {
            for (var i = 0; i < 14; i++)
            {
                var mid = (low + high) / 2f;
                if (TopPanelClearAt(node, mid))
                {
                    high = mid;
                }
                else
                {
                    low = mid;
                }
            }

            highest = high;
        }

        node.Position = kept;
    }

    bool TopPanelClearAt(Transform node, float z)
    {
        node.Position = new Vector3(node.Position.X, node.Position.Y, z);
        var top = float.MaxValue;
        foreach (var panel in ScenePanelGuard.Panels())
        {
            if (panel is RectTransform rect && UiSystem.TryGetScreenRect(rect, out var screen, out _))
            {
                top = Math.Min(top, screen.Y);
            }
        }

        return top >= HudZones.TopBar.Bottom;
    }

    public void ShowCamera(bool show)
    {
        if (m_camera is null)
        {
            Log.Error("m_camera is not find");
            return;
        }

        if (m_camera.Enabled != show)
        {
            m_camera.Enabled = show;
        }
    }

    /// <summary>Sets where the camera heads, kept within its limits (the wheel and tests use it).</summary>
    public void SetTargetZ(float z) => targetPos.Z = Math.Clamp(z, defaultPos.Z, Math.Max(defaultPos.Z, highest));

    void UpdateCamera()
    {
        if (!CanCtrl())
        {
            return;
        }

        if (PointerInput.PointerDown)
        {
            firstInputPos = PointerInput.PointerPosition;
            lastPos = targetPos;
        }

        if (PointerInput.PointerHeld)
        {
            // Pointer Y grows downward: dragging upward moves the view down the factory.
            inputPos = PointerInput.PointerPosition;
            var screenHeight = Math.Max(1, Graphics.Device.ScreenSize.Height);
            SetTargetZ(lastPos.Z + ((inputPos.Y - firstInputPos.Y) / screenHeight * DRAG_RANGE));
        }
        else if (PointerInput.WheelDelta != 0f)
        {
            SetTargetZ(targetPos.Z + (PointerInput.WheelDelta * WHEEL_STEP));
        }

        if (PointerInput.KeyDown(Key.A))
        {
            canMoveCamera = !canMoveCamera;
        }

        if (canMoveCamera || m_camera is null)
        {
            return;
        }

        var node = m_camera.Transform;
        node.Position = Damping.SmoothDamp(node.Position, targetPos, ref velocity, smoothTime, FrameTime.DeltaTime);
    }

    void UpdateCloset()
    {
        var closest = highest - targetPos.Z <= 2f * perFloorHeight;
        if (closest != IsClosest)
        {
            IsClosest = closest;
            Send.SendMsg(SendType.CameraClosetChange, Send.EmptyArgs);
        }
    }

    void FloorUnlock(object[] objs) => GetHighest();

    void FactoryChange(object[] objs)
    {
        lastPos = defaultPos;
        targetPos = defaultPos;
        velocity = Vector3.Zero;
        if (m_camera is not null)
        {
            m_camera.Transform.Position = defaultPos;
        }

        GetHighest();
    }

    void OnUnlockAllView(object[] objs) => GetHighest();

    void CameraToLastLockFloor(object[] objs) => targetPos.Z = highest;
}
