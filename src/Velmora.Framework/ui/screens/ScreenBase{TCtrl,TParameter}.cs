namespace Velmora.Framework;

/// <summary>A screen with a typed controller and a typed open argument.</summary>
public abstract class ScreenBase<TCtrl, TParameter> : ScreenBase<TCtrl>
    where TCtrl : UICtrlBase
    where TParameter : ScreenParameter
{
    protected ScreenBase(ScreenParameter? param)
        : base(param)
    {
    }

    protected ScreenBase(string templateName, ScreenParameter? param)
        : base(templateName, param)
    {
    }

    public new TParameter? param => base.param as TParameter;
}
