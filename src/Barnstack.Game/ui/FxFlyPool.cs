using Barnstack.Engine.Scene;

namespace Barnstack.Game.UI;

/// <summary>
/// The spare flying icons ("Particle/FxFly"): taken for each icon of a reward and given back when
/// it reaches its counter, so a reward of twenty icons makes no new objects after the first.
/// </summary>
public static class FxFlyPool
{
    const string PrefabPath = "Particle/FxFly";

    static readonly Stack<GameObject> Spare = [];

    public static GameObject? Get()
    {
        while (Spare.TryPop(out var go))
        {
            if (!go.IsDestroyed)
            {
                go.SetActive(true);
                return go;
            }
        }

        var copy = LocalAssetMgr.Instance.Load_Prefab(PrefabPath)?.Instantiate();
        if (copy is not null)
        {
            copy.Name = "FxFly(Clone)";
        }

        return copy;
    }

    public static void Recycle(GameObject go)
    {
        go.SetActive(false);
        Spare.Push(go);
    }

    /// <summary>How many icons wait for reuse.</summary>
    public static int SpareCount => Spare.Count(go => !go.IsDestroyed);
}
