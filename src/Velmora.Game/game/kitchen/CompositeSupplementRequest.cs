namespace Velmora.Game;

/// <summary>Stamina spent on new ingredients for the board.</summary>
public sealed class CompositeSupplementRequest
{
    public string security_token = "";
}
