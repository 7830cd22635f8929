namespace Velmora.Framework;

/// <summary>A screen whose view is the template keyed by its controller class's name.</summary>
public abstract class ScreenBase<TCtrl> : ScreenBase
    where TCtrl : UICtrlBase
{
    protected ScreenBase(ScreenParameter? param)
        : base(typeof(TCtrl).Name, param)
    {
    }

    protected ScreenBase(string templateName, ScreenParameter? param)
        : base(templateName, param)
    {
    }

    public new TCtrl? ctrl => base.ctrl as TCtrl;
}
