using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Draws its image in grey (a locked or unavailable item) until <see cref="UnApply"/>.</summary>
public class UIGrey : Behaviour
{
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
        shaderName = DefaultShader;
    }
}
