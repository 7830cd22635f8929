namespace Velmora.Framework;

/// <summary>
/// A guide to show a guide screen with when it is opened on its own (to be looked at): the first configured
/// guide with a target on a screen, or a guide pointing at the first button of the top screen.
/// </summary>
internal static class GuideSample
{
    /// <summary>The id of a sample guide (no configured guide has it).</summary>
    public const int SampleId = -1;

    public static ScreenSample For(EGuideMode mode)
    {
        var data = Configured() ?? OnTopScreen() ?? new GuideData();
        var sample = new GuideData
        {
            id = SampleId,
            enable = true,
            mode = mode,
            type = EGuideSenceType.UI,
            atUiName = data.atUiName,
            compName = data.compName,
            maskRect = data.maskRect,
        };
        GuideAction action = mode == EGuideMode.Overlay ? new OverlayGuideAction(sample) : new HollowGuideAction(sample);
        return new ScreenSample(null, new UIGuideScreenParam(sample, action));
    }

    private static GuideData? Configured() =>
        GuideManager.HasInstance
            ? GuideManager.Instance.guideList.FirstOrDefault(g => g.type == EGuideSenceType.UI && GuideComponentMgr.FindOnScreen(g.atUiName, g.compName) is not null)
            : null;

    private static GuideData? OnTopScreen()
    {
        if (!GameUIManager.HasInstance)
        {
            return null;
        }
        foreach (var screen in GameUIManager.Instance.uiContainer.Values.OrderByDescending(s => s.order))
        {
            if (screen.view is { activeInHierarchy: true } v
                && v.GetComponentsInChildren<Velmora.Platform.UI.Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy) is { } button)
            {
                return new GuideData { atUiName = GameUIManager.GetKey(screen.GetType(), screen.templateName), compName = button.gameObject.name };
            }
        }
        return null;
    }
}
