namespace Velmora.Framework;

/// <summary>A sub-screen whose controller is a <typeparamref name="TSubCtrl"/>.</summary>
public abstract class SubScreenBase<TSubCtrl> : SubScreenBase
    where TSubCtrl : UISubCtrlBase
{
    protected SubScreenBase(TSubCtrl? ctrl, ScreenParameter? param)
        : base(ctrl, param)
    {
    }

    public new TSubCtrl? ctrl => base.ctrl as TSubCtrl;
}
