namespace Barnstack.Engine.Input;

/// <summary>A source with nothing pressed, the pointer resting at the origin.</summary>
public sealed class NoInput : IInputSource
{
    public static readonly NoInput Instance = new();

    public InputSample Sample() => default;
}
