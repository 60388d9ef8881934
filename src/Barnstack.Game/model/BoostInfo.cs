using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>A kind of boost item and how many of it the player owns.</summary>
public class BoostInfo
{
    public const string BOOST_BACKPACK_KEY = "BoostBackpack_";

    public RefBoost refBoost;
    public int index;
    readonly SavedInt m_boostBackpack;

    public BoostInfo(RefBoost refBoost)
    {
        this.refBoost = refBoost;
        index = refBoost.Index;
        m_boostBackpack = new SavedInt(BOOST_BACKPACK_KEY + index.ToString(CultureInfo.InvariantCulture), min: 0);
        m_boostBackpack.Load();
    }

    /// <summary>Items owned; every write is saved at once and announced.</summary>
    public int BoostBackpack
    {
        get => m_boostBackpack.Value;
        set
        {
            m_boostBackpack.Value = value;
            Send.SendMsg(SendType.BoostBackpackChange, Send.EmptyArgs);
        }
    }

    /// <summary>Takes <paramref name="count"/> items out of the backpack and runs their time.</summary>
    public void Use(int count)
    {
        // A count below one would add items or start a boost of no length.
        if (count < 1 || BoostBackpack < count)
        {
            Log.Error("Not much boost_" + index.ToString(CultureInfo.InvariantCulture));
            return;
        }

        BoostBackpack -= count;
        BoostMgr.Instance.AddTime(refBoost.BoostType, (long)refBoost.Time * count);
    }

    /// <summary>One more item in the backpack.</summary>
    public void Add(bool showTip) => BoostBackpack += 1;
}
