namespace Barnstack.Engine.UI;

/// <summary>A named drawing layer; canvases on a layer with a higher <see cref="Order"/> draw above and are hit first.</summary>
public readonly record struct SortingLayer(string Name, int Order)
{
    public static readonly SortingLayer Default = new("Default", 0);
}
