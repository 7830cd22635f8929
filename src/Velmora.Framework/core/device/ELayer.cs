namespace Velmora.Framework;

/// <summary>Render layers; each member's name is the engine layer's name and its number the layer number.</summary>
public enum ELayer
{
    Default = 0,
    UI = 1,
    UIRole = 2,
    Role = 3,
    Npc = 4,
    TopUI = 5,
    HUD = 6,
}
