using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>An image as scripts see it.</summary>
public sealed class LuaImage(Image image) : LuaBoundObject
{
    public GameObject gameObject => image.gameObject;

    public bool enabled
    {
        get => image.enabled;
        set => image.enabled = value;
    }

    public float fillAmount
    {
        get => image.fillAmount;
        set => image.fillAmount = value;
    }

    public void SetColor(string hex) => image.color = LuaTool.ParseColor(hex);

    /// <summary>Shows the sprite of that catalog key; false (and the picture unchanged) when there is none.</summary>
    public bool SetSprite(string key)
    {
        if (string.IsNullOrEmpty(key) || UIAssets.LoadSprite(key) is not { } sprite)
        {
            return false;
        }
        image.sprite = sprite;
        return true;
    }
}
