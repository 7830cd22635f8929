using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A marker component of the start scene; it has no behaviour.</summary>
public sealed class Main : Behaviour
{
}
