namespace Velmora.Game;

/// <summary>
/// The start of an appraisal: <c>status</c> 40000 started (40006 not enough gold, 40009 not on offer,
/// 40015 farm level too low). A started appraisal's course is the server's: <c>estimates</c> holds the
/// estimate after each of the five stages, which the process screen shows as they are.
/// </summary>
public sealed class AppraiseStartResponse
{
    public int status;

    public List<int> estimates = [];

    /// <summary>The shortest play of one stage, in seconds.</summary>
    public double stage_seconds;
}
