using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>The host activity every native call is given, looked up once.</summary>
public sealed class Activity : SdkSingletonTemplate<Activity>
{
    public NativeObject? context;
    public NativeClass? activityCls;
    public NativeObject? activityObj;

    public override void Init()
    {
        base.Init();
        Log.Debug("Activity init");
        try
        {
            activityCls = new NativeClass(NativeClassNames.HostPlayer);
            context = activityCls.GetStatic<NativeObject>("currentActivity");
            activityObj = new NativeClass(NativeClassNames.PlayerActivityEx).GetStatic<NativeObject>(NativeClassNames.PlayerField);
            Log.Debug("activityObj :" + activityObj);
        }
        catch (NativeException ex)
        {
            // Without a host activity every call still goes out (with no activity) and fails on its own.
            Log.Error("Activity :" + ex);
        }
    }
}
