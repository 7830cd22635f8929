namespace Velmora.Sdk;

/// <summary>The bridge's configuration asset "SdkConfig". The native SDK keeps its own copy of the ids.</summary>
public sealed class SdkConfig
{
    public string WxAppId = "";
    public string product_id = "1";
    public string product_name = "";
    public string channel = "";
    public string AlipayId = "";
    public string BuglyAppId = "";
    public string SMAppId = "";
    public string CSJAppId = "";
    public string GromoreAppId = "";
    public bool log;

    /// <summary>When true, ads are simulated by the bridge instead of loaded and shown by the host.</summary>
    public bool isSkipAd;

    /// <summary>How many failed preload attempts an ad gets.</summary>
    public int MaxLoad = 5;

    public bool OneKeyLogin;
}
