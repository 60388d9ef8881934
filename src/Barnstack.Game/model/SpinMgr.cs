namespace Barnstack.Game;

/// <summary>The lucky spin.</summary>
public sealed class SpinMgr : SingletonComponent<SpinMgr>
{
    public void Init()
    {
    }
}
