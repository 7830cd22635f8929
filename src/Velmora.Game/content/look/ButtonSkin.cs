using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A button kind with its normal, pressed and disabled looks, its height and corner radius
/// (half the height gives a pill).</summary>
public sealed record ButtonSkin(string Name, float Height, float Radius, ButtonLook Normal, ButtonLook Pressed, ButtonLook Disabled)
{
    /// <summary>The look for a state: disabled wins over pressed.</summary>
    public ButtonLook For(bool pressed, bool interactable) => !interactable ? Disabled : pressed ? Pressed : Normal;
}
