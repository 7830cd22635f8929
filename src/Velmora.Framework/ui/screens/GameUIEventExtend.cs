using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Binds a button to opening or closing a screen.</summary>
public static class GameUIEventExtend
{
    /// <summary>The button's only click action becomes opening <typeparamref name="UI"/> with this parameter.</summary>
    public static void ClickAndOpenUI<UI>(this Button button, ScreenParameter? parameter = null)
        where UI : ScreenBase
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => GameUIManager.Instance.OpenUI<UI>(parameter));
    }

    /// <summary>The button's only click action becomes closing <typeparamref name="UI"/>.</summary>
    public static void ClickAndCloseUI<UI>(this Button button)
        where UI : ScreenBase
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => GameUIManager.Instance.CloseUI<UI>());
    }
}
