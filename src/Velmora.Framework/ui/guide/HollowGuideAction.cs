namespace Velmora.Framework;

/// <summary>A guide shown as a hole in a dark backdrop over its target (<see cref="UIGuideHollowScreen"/>).</summary>
public class HollowGuideAction(GuideData data) : GuideScreenAction<UIGuideHollowScreen>(data)
{
    /// <summary>Announces the configured hole (<see cref="EventManager.OnGuideMaskRect"/>).</summary>
    public void SendMaskRect() => EventManager.OnGuideMaskRect.BroadcastMessage(data.maskRect);
}
