namespace Velmora.Sdk;

/// <summary>Counters and times of one ad.</summary>
public sealed class AdEventInfo
{
    public int showCount;
    public int loadCount;
    public DateTime loadTime;
    public DateTime playTime;
    public DateTime closeTime;
}
