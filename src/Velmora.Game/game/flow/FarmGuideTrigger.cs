using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// Starts the farm's scripted guides the first time the player can see and tap their targets, and not
/// before the first-play guide is over: a newcomer is walked from the first harvest to the first merge
/// first, and meets the other guides after it.
/// </summary>
public sealed class FarmGuideTrigger : FirstTimeGuideTrigger
{
    public override bool IsTrigger(GuideData g) =>
        GameManager.HasInstance && GameManager.Instance.FirstPlayGuideOver && base.IsTrigger(g);
}
