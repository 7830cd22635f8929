using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>A control of the developer console, drawn on every GUI pass.</summary>
public abstract class GMUIBase
{
    public const float ButtonWidth = 200f;
    public const float ButtonHeight = 60f;

    protected GMUIBase(string name)
    {
        this.name = name;
    }

    public string name;

    public abstract void Draw(DebugGui gui);
}
