namespace Velmora.Game;

/// <summary>Asks for the appraisal offer.</summary>
public sealed class AppraiseListRequest
{
    public const int Current = 1;
    public const int Redraw = 2;

    /// <summary>1 the current offer, 2 a new offer (after the refresh video).</summary>
    public int action_type;
}
