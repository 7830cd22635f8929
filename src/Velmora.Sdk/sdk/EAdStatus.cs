namespace Velmora.Sdk;

/// <summary>Where one ad is in its life: loading, loaded, showing, closed.</summary>
public enum EAdStatus
{
    None = 0,
    Loaded = 1,
    LoadFail = 2,
    LoadTimeOut = 3,
    Showing = 4,
    Close = 5,
}
