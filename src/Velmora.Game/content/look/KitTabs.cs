using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>A row of tabs from <see cref="Kit.Tabs"/>: one toggle per title, one on at a time.</summary>
public sealed record KitTabs(ToggleGroup Group, IReadOnlyList<Toggle> Tabs)
{
    /// <summary>The index of the tab that is on (-1 while none is).</summary>
    public int Selected
    {
        get
        {
            for (var i = 0; i < Tabs.Count; i++)
            {
                if (Tabs[i].isOn)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}
