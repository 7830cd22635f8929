namespace Velmora.Game;

/// <summary>Names of the time counters, each equal to its own name.</summary>
public static class GlobalConst
{
    public const string TIME_INPUT = "TIME_INPUT";
    public const string TIME_APPRESUME = "TIME_APPRESUME";
    public const string TIME_ADSERVICE = "TIME_ADSERVICE";
    public const string TIME_SHOWNATIVEAD = "TIME_SHOWNATIVEAD";
    public const string TIME_CLOUDCONTROL = "TIME_CLOUDCONTROL";
    public const string TIME_PROP = "TIME_PROP";
    public const string TIME_APPLICATIONPAUSE = "TIME_APPLICATIONPAUSE";
}
