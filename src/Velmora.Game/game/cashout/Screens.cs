using Velmora.Framework;

namespace Velmora.Game;

/// <summary>Opening a screen of another feature by name.</summary>
internal static class Screens
{
    /// <summary>Opens the screen; one not in this build says so instead of failing silently.</summary>
    public static void OpenOrTell(string screen)
    {
        if (GameUIManager.ResolveScreenType(screen) is not null)
        {
            GameUIManager.Instance.OpenCSUI(screen);
        }
        else
        {
            UITools.OpenUIRollTipMsgBox("即将开放，敬请期待～");
        }
    }
}
