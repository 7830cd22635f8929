namespace Velmora.Framework;

/// <summary>Where a guide's target is: on a screen, or a registered object of the game world.</summary>
public enum EGuideSenceType
{
    UI = 0,
    Scene = 1,
}
