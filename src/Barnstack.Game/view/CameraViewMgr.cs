namespace Barnstack.Game;

/// <summary>Moves the factory camera.</summary>
public sealed class CameraViewMgr : Singleton<CameraViewMgr>
{
    public void Init()
    {
    }

    public void Update()
    {
    }
}
