/*
 * Sends messages to the native event bus and registers or removes EventManagerCallBack listeners
 * on it. Init fetches the bus once; if that fails, the error is logged and later calls throw to
 * their caller.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>The native SDK's event bus. A message type crosses as its member name ("ComplateLogin").</summary>
public sealed class EventManagerNative : SdkSingletonTemplate<EventManagerNative>
{
    public NativeClass? eventManagerClass;
    public NativeObject? eventManagerInstance;

    public override void Init()
    {
        base.Init();
        try
        {
            eventManagerClass = new NativeClass(NativeClassNames.EventManager);
            eventManagerInstance = eventManagerClass.CallStatic<NativeObject>("getInstance");
        }
        catch (NativeException ex)
        {
            Log.Error("EventManagerNative :" + ex.Message);
        }
    }

    private NativeObject Bus => eventManagerInstance ?? throw new NativeException("java.lang.NullPointerException", "no event manager");

    /// <summary>
    /// The enum member's name is the key on the bus, so renaming a member changes the message sent.
    /// Its number does not cross.
    /// </summary>
    public void sendMessage(EEventType type, object? param) => Bus.Call("sendMessage", type.ToString(), param);

    public void sendMessage(EEventType type) => Bus.Call("sendMessage", type.ToString());

    /// <summary>
    /// The listener receives only the parameter, so one proxy registered under two types cannot
    /// tell them apart.
    /// </summary>
    public void registerEvent(EEventType type, EventManagerCallBack callBack) => Bus.Call("registerEvent", type.ToString(), callBack);

    public void unregisterEvent(EEventType type, EventManagerCallBack callBack) => Bus.Call("unregisterEvent", type.ToString(), callBack);
}
