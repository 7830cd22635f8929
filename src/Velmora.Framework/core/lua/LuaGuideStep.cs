namespace Velmora.Framework;

/// <summary>A scripted guide's action as its script sees it.</summary>
public sealed class LuaGuideStep(LuaGuideAction action) : LuaBoundObject
{
    public GuideData data => action.data;

    /// <summary>Completes the guide (through the guide engine) once the running script call has returned.</summary>
    public void Complate() => action.CompleteFromScript();
}
