using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The loading screen with its progress bar; it stays up until the farm has loaded.</summary>
public sealed class UILoadingScreen(ScreenParameter? param) : ScreenBase<UILoadingPanel>(param)
{
    public float Progress => ctrl?.slider?.value ?? 0f;

    public void UpdateProgress(float value)
    {
        if (ctrl?.slider is { } slider)
        {
            slider.value = value;
        }
    }
}
