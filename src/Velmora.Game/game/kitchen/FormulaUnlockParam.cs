using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The dish whose recipe the unlock dialog offers.</summary>
public sealed class FormulaUnlockParam : ScreenParameter
{
    public int foodId;
}
