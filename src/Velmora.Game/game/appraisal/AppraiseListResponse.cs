namespace Velmora.Game;

/// <summary>
/// The appraisal offer: one entry per slot of the offer screen. <c>state</c> is 40008 when a new offer was
/// asked for past the day's refreshes; the offer is then the unchanged current one.
/// </summary>
public sealed class AppraiseListResponse
{
    /// <summary>One appraisal on offer.</summary>
    public sealed class Data
    {
        public const int Available = 0;

        public int appraise_id;

        /// <summary>0 available; any other value: already appraised.</summary>
        public int status;
    }

    public List<Data> lists = [];

    public int state;
}
