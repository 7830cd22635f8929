namespace Velmora.Framework;

/// <summary>A sub-screen with a typed controller and a typed parent screen.</summary>
public abstract class SubScreenBase<TSubCtrl, TParentScreen> : SubScreenBase<TSubCtrl>
    where TSubCtrl : UISubCtrlBase
    where TParentScreen : ScreenBase
{
    protected SubScreenBase(TSubCtrl? ctrl, ScreenParameter? param)
        : base(ctrl, param)
    {
    }

    public new TParentScreen? parentScreen => base.parentScreen as TParentScreen;
}
