namespace Velmora.Framework;

/// <summary>A guide configuration: the guides in order (the JSON object's single key is "list").</summary>
public sealed class GuideConfigData
{
    public List<GuideData> list = [];
}
