namespace Velmora.Framework;

/// <summary>A guide shown by a guide screen: opened when the guide starts, closed when it ends.</summary>
public abstract class GuideScreenAction<TScreen>(GuideData data) : GuideAction(data)
    where TScreen : ScreenBase
{
    public override void StartAction()
    {
        base.StartAction();
        GuideScreens.Open<TScreen>(this);
    }

    public override void ComplateAction()
    {
        base.ComplateAction();
        GuideScreens.Close<TScreen>(this);
    }

    public override void CancelAction()
    {
        base.CancelAction();
        GuideScreens.Close<TScreen>(this);
    }
}
