namespace Barnstack.Game.Model;

/// <summary>
/// The player's cash and diamonds. Both are whole numbers held as doubles: every write rounds to
/// the nearest whole number with ties to the even neighbour, so that repeated halves do not drift
/// the balance in one direction. Every change is stored at once and announced on the bus; nothing
/// here checks a balance, callers test before they spend. A negative balance read back is damage.
/// </summary>
public class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";
    public const string DIAMOND_KEY = "Diamond";

    readonly SavedDouble m_gold = new(GOLD, min: 0);
    readonly SavedDouble m_diamond = new(DIAMOND_KEY, min: 0);

    /// <summary>Cash. The stored text is made from the value assigned; the message carries the change as assigned.</summary>
    public double Gold
    {
        get => m_gold.Value;
        set
        {
            var old = m_gold.Value;
            m_gold.SetWithTextOfGiven(value);
            Send.SendMsg(SendType.GoldChange, [Boxed.Double(value - old), Boxed.Double(m_gold.Value)]);
        }
    }

    /// <summary>Diamonds; the stored text is made from the rounded balance.</summary>
    public double Diamond
    {
        get => m_diamond.Value;
        set
        {
            m_diamond.Value = value;
            Send.SendMsg(SendType.DiamondChange, Send.EmptyArgs);
        }
    }

    public void Init()
    {
        m_gold.Load();
        m_diamond.Load();
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Clear()
    {
    }

    /// <summary>Adds cash and counts it towards the Earn missions.</summary>
    // The mission kind of every gain, boxed once: cash comes in at every collect.
    static readonly object EarnMission = MissionType.Earn;

    public void AddCoin(double value)
    {
        Gold += value;
        Send.SendMsg(SendType.MissionValueAdd, [EarnMission, Boxed.Double(value), Boxed.Int(0)]);
    }

    /// <summary>Takes cash and counts its size towards the Spend missions (a refund counts as spending too).</summary>
    public void MinusCoin(double value)
    {
        Gold -= value;
        Send.SendMsg(SendType.MissionValueAdd, [MissionType.Spend, Math.Abs(value), 0]);
    }

    public void AddDiamond(double value) => Diamond += value;

    public void MinusDiamond(double value) => Diamond -= value;
}
