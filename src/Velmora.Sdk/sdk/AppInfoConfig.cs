namespace Velmora.Sdk;

/// <summary>The configuration asset "AppInfoConfig": the build's identity.</summary>
public sealed class AppInfoConfig
{
    public string product_name = "";
    public string app_version = "";
    public string packageName = "";
    public bool isRealese;
    public bool isDevelopment;
    public bool isNeedResConfig;
}
