/*
 * Gives access to static methods of two native classes, the host helper and the toast helper. Init
 * looks both up and keeps null for one that is missing. Calls then throw a NativeException to
 * their caller when the class they need is absent, so the failure shows at first use rather than
 * at start.
 */
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>The host's helper class and the SDK's toasts.</summary>
public sealed class HostHelperNative : SdkSingletonTemplate<HostHelperNative>
{
    public NativeClass? hostHelper;
    public NativeClass? toastHelper;

    public override void Init()
    {
        base.Init();
        hostHelper = Find(NativeClassNames.AndroidToHostHelper);
        toastHelper = Find(NativeClassNames.ToastHelper);
    }

    /// <summary>
    /// Each lookup has its own catch, so a missing helper class does not stop the other from being
    /// found.
    /// </summary>
    private static NativeClass? Find(string name)
    {
        try
        {
            return new NativeClass(name);
        }
        catch (NativeException ex)
        {
            Log.Error("HostHelperNative :" + ex.Message);
            return null;
        }
    }

    private NativeClass Host => hostHelper ?? throw new NativeException("java.lang.ClassNotFoundException", NativeClassNames.AndroidToHostHelper);

    private static object? activity => Activity.Instance.context;

    public void InitAppLogConfig(string appId, string channel) => Host.CallStatic("InitAppLogConfig", activity, appId, channel);

    public NativeObject CreateAndroidObject(string className) => Host.CallStatic<NativeObject>("CreateObject", className);

    public NativeObject CreateJsonObject() => Host.CallStatic<NativeObject>("CreateJsonObject");

    /// <summary>A native JSON object holding the text form of every entry of <paramref name="values"/>.</summary>
    public NativeObject CreateJsonObject(IDictionary<string, object?>? values)
    {
        var json = CreateJsonObject();
        if (values is null)
        {
            // Null gives an empty native object, the same as an empty dictionary.
            return json;
        }
        foreach (var (key, value) in values)
        {
            // Values are stored as text, not as JSON numbers or booleans: 1.5 becomes "1.5" under
            // any system language, and true becomes "True". A null value still gets its key, with
            // empty text.
            json.Call("put", key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        }
        return json;
    }

    public int dpToPx(float dp) => Host.CallStatic<int>("dpToPx", activity, dp);

    public int pxToDp(float px) => Host.CallStatic<int>("pxToDp", activity, px);

    public void CrashTest() => Host.CallStatic("CrashTest", activity);

    public void showToast(string content) =>
        (toastHelper ?? throw new NativeException("java.lang.ClassNotFoundException", NativeClassNames.ToastHelper)).CallStatic("showToast", content);
}
