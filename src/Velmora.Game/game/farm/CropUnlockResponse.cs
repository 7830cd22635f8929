namespace Velmora.Game;

/// <summary>The result code of a crop unlock.</summary>
public sealed class CropUnlockResponse
{
    public int state;
}
