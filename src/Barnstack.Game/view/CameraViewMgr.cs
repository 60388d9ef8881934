namespace Barnstack.Game;

/// <summary>Moves the factory camera.</summary>
public sealed class CameraViewMgr : Singleton<CameraViewMgr>
{
    /// <summary>The camera's target is within two floors of the highest one.</summary>
    public bool IsClosest { get; private set; }

    public void Init()
    {
    }

    public void Update()
    {
    }
}
