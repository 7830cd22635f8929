using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The crop the unlock dialog offers (a crop id).</summary>
public sealed class CropUnlockParam : ScreenParameter
{
    public int foodId;
}
