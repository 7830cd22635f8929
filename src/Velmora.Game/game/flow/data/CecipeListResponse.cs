namespace Velmora.Game;

/// <summary>The recipe list.</summary>
public sealed class CecipeListResponse
{
    /// <summary>One dish and whether its recipe is unlocked.</summary>
    public sealed class Data
    {
        public int food_id;
        public bool unlocked;
    }

    public List<Data>? food_lists;
}
