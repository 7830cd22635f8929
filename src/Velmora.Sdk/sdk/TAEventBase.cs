using Velmora.Platform;
using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>An analytics event: a name and a record of properties.</summary>
public class TAEventBase
{
    public string name = "";
    public object? info;

    public void Track()
    {
        var json = info is null ? "{}" : SdkJson.ToJson(info, info.GetType());
        Log.Debug("json :" + json);
        KVRNative.Instance.SSTrack(name, json);
    }
}
