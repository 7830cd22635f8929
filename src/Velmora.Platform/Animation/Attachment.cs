namespace Velmora.Platform.Animation;

/// <summary>A picture that a skeleton's slot can show.</summary>
public sealed class Attachment(string name, Sprite? sprite)
{
    public string name { get; } = name;

    public Sprite? sprite { get; } = sprite;

    public override string ToString() => name;
}
