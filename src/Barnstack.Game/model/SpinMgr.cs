namespace Barnstack.Game.Model;

/// <summary>
/// The lucky spin: the wheel's sectors in table order and a draw weighted by their
/// probabilities. Spins are free and unlimited; nothing is stored.
/// </summary>
public sealed class SpinMgr : SingletonComponent<SpinMgr>
{
    public List<SpinInfo> infoList = [];
    public int totalProbability;

    public void Init() => InitDic();

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Clear()
    {
    }

    public void InitDic()
    {
        infoList.Clear();
        totalProbability = 0;
        foreach (var record in RefSpin.cacheMap.Values)
        {
            infoList.Add(new SpinInfo(record));
            totalProbability += record.Probability;
        }
    }

    /// <summary>
    /// The sector won: r is drawn from 1..total weight and the first sector whose running weight
    /// reaches it wins; the last sector when none does (0 for an empty wheel).
    /// </summary>
    public int GetSpinIndex()
    {
        var r = GameRandom.RangeWithMax(1, totalProbability);
        var sum = 0;
        var index = 0;
        foreach (var info in infoList)
        {
            index = info.refSpin.Index;
            sum += info.refSpin.Probability;
            if (sum >= r)
            {
                return index;
            }
        }

        return index;
    }

    public SpinInfo? GetSpinInfo(int index) => infoList.Find(info => info.refSpin.Index == index);
}
