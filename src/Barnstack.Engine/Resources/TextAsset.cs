namespace Barnstack.Engine.Resources;

/// <summary>A text file from the resource root: its name (the file name without extension) and its contents.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public override string ToString() => Name;
}
