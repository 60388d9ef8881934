using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.UI;

/// <summary>The layer a window is placed on, bottom to top.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}

/// <summary>How a window enters (and, separately, leaves) the screen.</summary>
public enum OpenAnimType
{
    None = 0,
    Position = 1,
    Scale = 2,
    Alpha = 3,
    ScaleAndAlpha = 4,
    Custom = 5,
}

public enum UIMaskState
{
    /// <summary>Free, waiting to be reused.</summary>
    None = 0,

    /// <summary>Behind an open window.</summary>
    Use = 1,
}

/// <summary>How a window behaves, authored on the root of its layout; the code only reads it.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.3f;

    /// <summary>Adds a full-screen button behind the content that closes the window.</summary>
    public bool closeOnEmpty;

    /// <summary>Dims everything behind the window while it is open.</summary>
    public bool mask;

    /// <summary>Where a Position animation slides in from and out to.</summary>
    public Vector3 defaultPos = Vector3.Zero;

    public Vector3 openPos = Vector3.Zero;

    /// <summary>Exclusion group: opening a window closes the others of its group; 0 is no group.</summary>
    public int group;
}
