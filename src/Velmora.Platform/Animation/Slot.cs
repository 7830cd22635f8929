using Velmora.Platform.UI;

namespace Velmora.Platform.Animation;

/// <summary>A part of a skeleton that shows one attachment: a child with a sprite renderer or an image.</summary>
public sealed class Slot
{
    private readonly SpriteRenderer? _renderer;
    private readonly Image? _image;
    private Attachment? _attachment;

    internal Slot(int index, GameObject part)
    {
        this.index = index;
        name = part.name;
        gameObject = part;
        _renderer = part.GetComponent<SpriteRenderer>();
        _image = part.GetComponent<Image>();
        var sprite = _renderer?.sprite ?? _image?.sprite;
        _attachment = sprite is null ? null : new Attachment(sprite.name, sprite);
    }

    public int index { get; }

    public string name { get; }

    public GameObject gameObject { get; }

    /// <summary>What the slot shows now; setting it changes the part's picture.</summary>
    public Attachment? attachment
    {
        get => _attachment;
        set
        {
            _attachment = value;
            if (_renderer is not null)
            {
                _renderer.sprite = value?.sprite;
            }
            if (_image is not null)
            {
                _image.sprite = value?.sprite;
            }
        }
    }
}
