using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The appraisal the process screen plays: its id and the course the server drew when it started.</summary>
public sealed class AppraiseProcessParam : ScreenParameter
{
    public int appraiseId;

    /// <summary>The estimate after stages 1 to 5, as the server decided them.</summary>
    public IReadOnlyList<int> estimates = [];
}
