using System.Globalization;

namespace Barnstack.Game.Core;

/// <summary>
/// The game reads and writes numbers and dates the "en-US" way whatever the player's language,
/// so that saved amounts and table cells mean the same on every machine.
/// </summary>
public static class GameCulture
{
    public const string Name = "en-US";

    public static CultureInfo Culture { get; } = CultureInfo.GetCultureInfo(Name);

    /// <summary>Makes the game culture the default of the process and of the calling thread.</summary>
    public static void Apply()
    {
        CultureInfo.DefaultThreadCurrentCulture = Culture;
        CultureInfo.DefaultThreadCurrentUICulture = Culture;
        CultureInfo.CurrentCulture = Culture;
        CultureInfo.CurrentUICulture = Culture;
    }
}
