namespace Velmora.Framework;

/// <summary>A guide shown as a copy of its target over a dark backdrop (<see cref="UIGuideOverlayScreen"/>).</summary>
public class OverlayGuideAction(GuideData data) : GuideScreenAction<UIGuideOverlayScreen>(data);
