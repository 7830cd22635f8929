using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The component on a HUD template's root: the back link and the authored placement settings.</summary>
public class HUDObject : Behaviour
{
    public HUDEntity? entity;
    public HUDType type = HUDType.HUD;
    public ESynchMode mode = ESynchMode.Performance;

    protected override void Start() => entity?.OnShow();
}
