using System.Runtime.CompilerServices;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// Draws its image in grey (a locked or unavailable item) until <see cref="UnApply"/>: the tint goes
/// through the grey material, and a sprite is swapped for a greyscale copy of its art (made once per
/// sprite), since the renderer draws textures as they are.
/// </summary>
public class UIGrey : Behaviour
{
    private static readonly ConditionalWeakTable<Sprite, Sprite> GreyCopies = new();

    public const string GreyShader = "Custom/UIGrey";
    public const string DefaultShader = "UI/Default";

    public Image? image;

    /// <summary>The effect name of the look the image has now.</summary>
    public string shaderName { get; private set; } = DefaultShader;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        Apply();
    }

    public void Apply()
    {
        image ??= GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        image.material = GraphicMaterial.Grey;
        image.overrideSprite = image.sprite is { } art ? GreyCopies.GetValue(art, MakeGrey) : null;
        shaderName = GreyShader;
    }

    public void UnApply()
    {
        image ??= GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        image.material = null;
        image.overrideSprite = null;
        shaderName = DefaultShader;
    }

    private static Sprite MakeGrey(Sprite art)
    {
        var src = art.texture;
        var pixels = src.Pixels.ToArray();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var l = (byte)Math.Clamp((int)MathF.Round((pixels[i] * 0.299f) + (pixels[i + 1] * 0.587f) + (pixels[i + 2] * 0.114f)), 0, 255);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = l;
        }
        var grey = new Texture2D(src.width, src.height, pixels, src.name + "_grey");
        return new Sprite(grey, art.rect, art.pivot, art.pixelsPerUnit, art.border, art.name + "_grey");
    }
}
