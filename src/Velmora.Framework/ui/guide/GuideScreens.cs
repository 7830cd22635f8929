namespace Velmora.Framework;

/// <summary>Opens and closes the guide screens for their actions.</summary>
internal static class GuideScreens
{
    public static void Open<TScreen>(GuideAction action)
        where TScreen : ScreenBase
    {
        if (GameUIManager.HasInstance)
        {
            GameUIManager.Instance.OpenUI<TScreen>(new UIGuideScreenParam(action.data, action));
        }
    }

    /// <summary>Closes the guide screen if it shows this action's guide (a later guide may have taken it over).</summary>
    public static void Close<TScreen>(GuideAction action)
        where TScreen : ScreenBase
    {
        if (GameUIManager.HasInstance && GameUIManager.Instance.GetUI<TScreen>() is { } screen
            && screen.param is UIGuideScreenParam p && ReferenceEquals(p.action, action))
        {
            GameUIManager.Instance.CloseUI(screen);
        }
    }
}
