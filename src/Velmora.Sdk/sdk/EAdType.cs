namespace Velmora.Sdk;

/// <summary>The kinds of ads the host shows.</summary>
public enum EAdType
{
    Splash = 0,
    Reward = 1,
    Feed = 2,
    Interstitial = 3,
}
