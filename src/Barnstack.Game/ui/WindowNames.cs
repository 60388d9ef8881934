namespace Barnstack.Game.UI;

/// <summary>Windows the HUD opens by name: they live in their own files and are reached through the window manager.</summary>
public static class WindowNames
{
    public const string ShopWindow = "ShopWindow";
    public const string MissionWindow = "MissionWindow";
    public const string SpinWindow = "SpinWindow";
    public const string SignWindow = "SignWindow";
    public const string CEOWindow = "CEOWindow";
    public const string CEOUpgradeWindow = "CEOUpgradeWindow";
}
