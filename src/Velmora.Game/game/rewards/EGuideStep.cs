namespace Velmora.Game;

/// <summary>The step the first-play guide shows.</summary>
public enum EGuideStep
{
    /// <summary>Not begun.</summary>
    None = 0,

    /// <summary>The ripe plot 20004, the only thing that answers.</summary>
    Harvest = 1,

    /// <summary>The main screen's cooking button.</summary>
    Cooking = 2,

    /// <summary>In the kitchen, the two equal crops to drag together.</summary>
    Merge = 3,

    /// <summary>Nothing to point at; waiting for the first merge anywhere.</summary>
    MergeAnywhere = 4,

    /// <summary>The first merge is done.</summary>
    Done = 5,
}
