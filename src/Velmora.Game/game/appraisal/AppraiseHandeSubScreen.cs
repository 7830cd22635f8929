using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The appraisal entry on the main screen: shown once the farm is above level 2, it opens the offer. Until
/// the player has had the guided first appraisal, every farm-level change and every screen opening or
/// closing (with no game screen open and no dialog over the farm) brings up the appraisal tutorial.
/// </summary>
public sealed class AppraiseHandeSubScreen(AppraiseHandleSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<AppraiseHandleSubPanel>(ctrl, param)
{
    /// <summary>The farm level the appraisal opens above.</summary>
    public const int LockedUpTo = 2;

    /// <summary>Language text of the refusal below the level.</summary>
    public const int LockedText = 101001;

    /// <summary>The tutorial's three subscriptions, dropped together once the guide has been received.</summary>
    private readonly EventHandles _tutorial = new();

    public static bool IsOpen(int farmLevel) => farmLevel > LockedUpTo;

    public override void OnInit()
    {
        ctrl?.button_open?.onClick.RemoveAllListeners();
        ctrl?.button_open?.onClick.AddListener(OnOpen);
        RegisterFEvent(EventCenter.UpdateFarmLevel.Register(Show));
        Show(GameDataManager.Instance.playerData.farm_level);
        _tutorial.ReseaseAll();
        _tutorial.Add(EventCenter.UpdateFarmLevel.Register(TryTutorial));
        _tutorial.Add(EventManager.OnOpenUI.Register(_ => TryTutorial(GameDataManager.Instance.playerData.farm_level)));
        _tutorial.Add(EventManager.OnCloseUI.Register(_ => TryTutorial(GameDataManager.Instance.playerData.farm_level)));
    }

    private void Show(int farmLevel) => ctrl?.gameObject.SetActive(IsOpen(farmLevel));

    private static void OnOpen()
    {
        if (IsOpen(GameDataManager.Instance.playerData.farm_level))
        {
            GameUIManager.Instance.OpenUI<AppraiseScreen>();
        }
        else
        {
            UITools.OpenUIRollTipMsgBox(LanguageUtil.Instance.GetTextLanguage(LockedText));
        }
    }

    private void TryTutorial(int farmLevel)
    {
        if (GameDataManager.Instance.playerData.guide_received)
        {
            _tutorial.ReseaseAll();
            return;
        }
        var ui = GameUIManager.Instance;
        // An overlay already up is left where it is: opening it again would start it over.
        if (IsOpen(farmLevel) && !ui.IsContainUIType(EUIType.Game) && !ui.IsHasUI<AppraiseGuideScreen>() && FarmInSight(ui))
        {
            ui.OpenUI<AppraiseGuideScreen>();
        }
    }

    /// <summary>
    /// The entry the tutorial's hole shows is the farm's: while a dialog's backdrop covers the farm (or a
    /// screen is still on its way), the hole would open over that dialog, whose buttons the backdrop then
    /// keeps from every tap. The tutorial waits for the dialog to close.
    /// </summary>
    private static bool FarmInSight(GameUIManager ui) =>
        ui.loadingList.Count == 0 && !ui.uiContainer.Values.Any(s => s.ctrl is { enableMask: true });

    public override void OnDispose() => _tutorial.ReseaseAll();
}
