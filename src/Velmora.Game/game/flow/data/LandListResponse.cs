namespace Velmora.Game;

/// <summary>Every plot endpoint's reply: a result code and the whole plot list.</summary>
public sealed class LandListResponse
{
    /// <summary>One plot: state 0 locked, 1 empty, 2 growing, 3 ripe; crop_state the harvest outcome of a ripe plot.</summary>
    public sealed class Data
    {
        public int land_id;
        public int land_state;
        public int land_level;
        public int crop_id;
        public int crop_state;
        public int end_time;
        public int spend_time;
    }

    public int state;
    public int resolve_reward;
    public int item_id;
    public List<Data>? land_lists;
}
