namespace Velmora.Platform.UI;

/// <summary>The sprites text can show inline, by index (<c>&lt;sprite=2&gt;</c>) or by name (<c>&lt;sprite name=coin&gt;</c>).</summary>
public sealed class SpriteAsset
{
    private readonly List<Sprite> _sprites = [];

    public SpriteAsset(string name, IEnumerable<Sprite>? sprites = null)
    {
        this.name = name;
        if (sprites is not null)
        {
            _sprites.AddRange(sprites);
        }
    }

    public string name { get; }

    public IReadOnlyList<Sprite> sprites => _sprites;

    /// <summary>Used by texts that name no asset of their own.</summary>
    public static SpriteAsset? Default { get; set; }

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    public Sprite? Get(int index) => index >= 0 && index < _sprites.Count ? _sprites[index] : null;

    public Sprite? Get(string spriteName)
    {
        foreach (var s in _sprites)
        {
            if (string.Equals(s.name, spriteName, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }

    public override string ToString() => name;
}
