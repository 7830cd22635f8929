namespace Velmora.Game;

/// <summary>Starts an appraisal of the offer; the guided first one (before the guide was received) is free.</summary>
public sealed class AppraiseStartRequest
{
    public int appraise_id;

    /// <summary>True while the player's <c>guide_received</c> is false.</summary>
    public bool is_guidance;
}
