namespace Barnstack.Game.Core;

/// <summary>How large amounts are written: the game's unit letters, or powers of ten.</summary>
public enum NumberNotation
{
    /// <summary>Thousands with the unit letters of the units table ("1.23K").</summary>
    Letters = 0,

    /// <summary>Three significant digits and the power of ten ("1.23e45").</summary>
    Scientific = 1,

    /// <summary>Three significant digits and a power of ten that is a multiple of three ("123e42").</summary>
    Engineering = 2,
}
