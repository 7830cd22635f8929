namespace Velmora.Framework;

/// <summary>A guide shown as a hole in a dark backdrop over its target (<see cref="UIGuideHollowScreen"/>).</summary>
public class HollowGuideAction(GuideData data) : GuideAction(data)
{
    public override void StartAction()
    {
        base.StartAction();
        GuideScreens.Open<UIGuideHollowScreen>(this);
    }

    public override void ComplateAction()
    {
        base.ComplateAction();
        GuideScreens.Close<UIGuideHollowScreen>(this);
    }

    public override void CancelAction()
    {
        base.CancelAction();
        GuideScreens.Close<UIGuideHollowScreen>(this);
    }

    /// <summary>Announces the configured hole (<see cref="EventManager.OnGuideMaskRect"/>).</summary>
    public void SendMaskRect() => EventManager.OnGuideMaskRect.BroadcastMessage(data.maskRect);
}
