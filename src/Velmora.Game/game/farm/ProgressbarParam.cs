using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The plot a growth bar counts down for.</summary>
public sealed class ProgressbarParam : HUDParameter
{
    public int id;
}
