namespace Velmora.Framework;

/// <summary>A guide's configured state; only guides configured ready trigger.</summary>
public enum EGuideState
{
    Ready = 0,
    Showing = 1,
    Complate = 2,
}
