namespace Velmora.Framework;

/// <summary>Where a HUD view lives: in the HUD world (HUD layer, HUD camera) or on the UI canvas.</summary>
public enum HUDType
{
    HUD = 0,
    UI = 1,
}
