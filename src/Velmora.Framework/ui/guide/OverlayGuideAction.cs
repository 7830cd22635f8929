namespace Velmora.Framework;

/// <summary>A guide shown as a copy of its target over a dark backdrop (<see cref="UIGuideOverlayScreen"/>).</summary>
public class OverlayGuideAction(GuideData data) : GuideAction(data)
{
    public override void StartAction()
    {
        base.StartAction();
        GuideScreens.Open<UIGuideOverlayScreen>(this);
    }

    public override void ComplateAction()
    {
        base.ComplateAction();
        GuideScreens.Close<UIGuideOverlayScreen>(this);
    }

    public override void CancelAction()
    {
        base.CancelAction();
        GuideScreens.Close<UIGuideOverlayScreen>(this);
    }
}
