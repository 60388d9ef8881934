namespace Barnstack.Game;

/// <summary>Marks the game assembly, for code that needs to find it.</summary>
public static class GameAssembly
{
}
