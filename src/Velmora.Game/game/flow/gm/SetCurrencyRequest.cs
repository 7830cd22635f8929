namespace Velmora.Game;

/// <summary>Body (and reply) of the developer currency command: the amount and the currency id (1002 gold).</summary>
public sealed class SetCurrencyRequest
{
    public int reward;
    public int reward_type;
}
