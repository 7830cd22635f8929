namespace Velmora.Framework;

/// <summary>Predefined HUD groups; a group is keyed by the member's name as text.</summary>
public enum EHUDGroup
{
    RoleHUD = 0,
    Defalut = 1,
}
