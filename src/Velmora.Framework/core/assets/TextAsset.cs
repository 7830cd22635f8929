namespace Velmora.Framework;

/// <summary>A text file loaded as an asset: its name (the file name without folder) and its contents.</summary>
public sealed class TextAsset(string name, string text)
{
    public string name { get; } = name;

    public string text { get; } = text;

    public override string ToString() => text;
}
