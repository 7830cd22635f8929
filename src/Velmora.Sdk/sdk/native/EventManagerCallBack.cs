using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>A listener on the native event bus; the message type is not passed on.</summary>
public sealed class EventManagerCallBack(Action<object?>? onHandleMessage)
    : NativeProxy("com.quillfen.event.IEvent")
{
    public Action<object?>? onHandleMessage = onHandleMessage;

    public void handleMessage(string? type, object? param)
    {
        var a = onHandleMessage;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(param));
    }
}
