using System.Reflection;

namespace Velmora.Platform.Native;

/// <summary>
/// Implements a native callback interface: the native side calls <see cref="Invoke"/> with a method name
/// and boxed arguments, on its own thread, and the call reaches the public method of that name and
/// arity on the derived class. A name the proxy does not implement fails as a missing method does.
/// </summary>
public abstract class NativeProxy
{
    protected NativeProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    /// <summary>The full name of the native interface this proxy implements.</summary>
    public string InterfaceName { get; }

    /// <summary>Called by the native side: runs the method named <paramref name="methodName"/>.</summary>
    public virtual object? Invoke(string methodName, params object?[] args)
    {
        args ??= [];
        // A recorded session takes the call over and delivers it on a frame of its own.
        return NativeBoundary.Current?.Callback(this, methodName, args) == true ? null : Deliver(methodName, args);
    }

    /// <summary>Runs the method named <paramref name="methodName"/> now, on the calling thread, past any boundary.</summary>
    public object? Deliver(string methodName, params object?[] args)
    {
        args ??= [];
        foreach (var m in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name == methodName && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(NativeProxy) && m.GetParameters().Length == args.Length)
            {
                return NativeInvoker.Invoke(this, InterfaceName, methodName, args);
            }
        }
        throw NativeException.NoSuchMethod(InterfaceName, methodName, args);
    }

    public override string ToString() => $"Proxy<{InterfaceName}>";
}
