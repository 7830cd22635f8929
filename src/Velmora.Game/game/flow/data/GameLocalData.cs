namespace Velmora.Game;

/// <summary>The game's own small local record, stored under "GameLocalData".</summary>
public sealed class GameLocalData
{
    public int playCount;
    public int guideStep;
}
