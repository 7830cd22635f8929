namespace Velmora.Framework;

/// <summary>The open argument of a guide screen: the guide and the action that shows it.</summary>
public sealed class UIGuideScreenParam(GuideData data, GuideAction action) : ScreenParameter
{
    public GuideData data = data;
    public GuideAction action = action;
}
