namespace Velmora.Game;

/// <summary>Who offers a special reward.</summary>
public enum EHost
{
    NPC = 0,
    PLANT = 1,
}
