namespace Barnstack.Game;

/// <summary>A kind of boost item and how many of it the player owns.</summary>
public class BoostInfo
{
    public const string BOOST_BACKPACK_KEY = "BoostBackpack_";

    public RefBoost refBoost;
    public int index;
    int m_boostBackpack;

    public BoostInfo(RefBoost refBoost)
    {
        this.refBoost = refBoost;
        index = refBoost.Index;
    }

    public int BoostBackpack
    {
        get => m_boostBackpack;
        set => m_boostBackpack = value;
    }

    public void Use(int count)
    {
    }

    public void Add(bool showTip)
    {
    }
}
