namespace Velmora.Game;

/// <summary>Sells the running appraisal at the stage reached (3 to 5), doubled after the video at stage 5.</summary>
public sealed class AppraiseEndRequest
{
    public int step;

    public int appraise_id;

    public bool ad_receive;
}
