namespace Velmora.Game;

/// <summary>A config table: its rows are decoded from the server's reply, then <see cref="InitData"/> builds its lookups once.</summary>
public abstract class BaseConfig
{
    public abstract void InitData();
}
