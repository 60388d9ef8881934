namespace Barnstack.Game;

/// <summary>Keeps the scene in step with the model.</summary>
public sealed class FactoryViewMgr : Singleton<FactoryViewMgr>
{
    public void Init()
    {
    }

    public void Update()
    {
    }
}
