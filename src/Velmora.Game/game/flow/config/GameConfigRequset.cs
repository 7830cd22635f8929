namespace Velmora.Game;

/// <summary>Body of a config table request.</summary>
public sealed class GameConfigRequset
{
    public string table_name = "";
}
