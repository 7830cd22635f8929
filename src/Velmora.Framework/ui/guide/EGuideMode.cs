namespace Velmora.Framework;

/// <summary>How a guide is shown.</summary>
public enum EGuideMode
{
    Overlay = 0,
    Hollow = 1,
    Lua = 2,
}
