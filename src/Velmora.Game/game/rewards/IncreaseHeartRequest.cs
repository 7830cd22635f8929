namespace Velmora.Game;

/// <summary>Asks for the hearts of one option of the heart table (10002, after its rewarded video).</summary>
public sealed class IncreaseHeartRequest
{
    public int heart_id;
    public string security_token = "";
}
