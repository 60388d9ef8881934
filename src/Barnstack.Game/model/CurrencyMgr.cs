namespace Barnstack.Game;

/// <summary>
/// The player's cash and diamonds. Both are whole numbers held as doubles: every write rounds to
/// the nearest whole number with ties to the even neighbour, so that repeated halves do not drift
/// the balance in one direction. Every change is stored at once and announced on the bus; nothing
/// here checks a balance, callers test before they spend.
/// </summary>
public class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";
    public const string DIAMOND_KEY = "Diamond";

    double m_gold;
    double m_diamond;

    /// <summary>Cash. The stored text is made from the value assigned; the message carries the change as assigned.</summary>
    public double Gold
    {
        get => m_gold;
        set
        {
            var old = m_gold;
            m_gold = Math.Round(value, MidpointRounding.ToEven);
            LocalSave.SetString(GOLD, SavedNumber.WholeText(value));
            Send.SendMsg(SendType.GoldChange, [value - old, m_gold]);
        }
    }

    /// <summary>Diamonds; the stored text is made from the rounded balance.</summary>
    public double Diamond
    {
        get => m_diamond;
        set
        {
            m_diamond = Math.Round(value, MidpointRounding.ToEven);
            LocalSave.SetString(DIAMOND_KEY, SavedNumber.WholeText(m_diamond));
            Send.SendMsg(SendType.DiamondChange, Send.EmptyArgs);
        }
    }

    public void Init()
    {
        m_gold = Math.Round(SavedNumber.ReadDouble(GOLD), MidpointRounding.ToEven);
        m_diamond = Math.Round(SavedNumber.ReadDouble(DIAMOND_KEY), MidpointRounding.ToEven);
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
    public void AddCoin(double value)
    {
        Gold += value;
        Send.SendMsg(SendType.MissionValueAdd, [MissionType.Earn, value, 0]);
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
