/*
 * Reports a native-side failure as a managed exception whose message starts with the native class
 * name. The constructors all lead to the one that takes a class name, and the three standard ones
 * supply java.lang.RuntimeException for it. The internal factories build the lookup and null
 * failures, so the registry, invoker, handles and proxies raise them in one form.
 */
namespace Velmora.Platform.Native;

/// <summary>
/// A failure on the native side of the bridge, carrying the native exception's class name
/// ("java.lang.ClassNotFoundException", "java.lang.NoSuchMethodError", ...) as the real bridge reports it.
/// </summary>
public sealed class NativeException : Exception
{
    public NativeException()
        : this("java.lang.RuntimeException", "native failure")
    {
    }

    public NativeException(string message)
        : this("java.lang.RuntimeException", message)
    {
    }

    public NativeException(string message, Exception innerException)
        : this("java.lang.RuntimeException", message, innerException)
    {
    }

    public NativeException(string nativeClassName, string message, Exception? innerException = null)
        : base($"{nativeClassName}: {message}", innerException)
    {
        NativeClassName = nativeClassName;
    }

    /// <summary>The native exception's class, e.g. "java.lang.ClassNotFoundException".</summary>
    public string NativeClassName { get; } = "java.lang.RuntimeException";

    internal static NativeException ClassNotFound(string className) =>
        new("java.lang.ClassNotFoundException", className);

    internal static NativeException NoSuchMethod(string owner, string method, object?[] args) =>
        new("java.lang.NoSuchMethodError", $"no method {method}({string.Join(", ", args.Select(DescribeArg))}) on {owner}");

    internal static NativeException NoSuchField(string owner, string field) =>
        new("java.lang.NoSuchFieldError", $"no field {field} on {owner}");

    internal static NativeException NullObject(string method) =>
        new("java.lang.NullPointerException", $"attempt to invoke {method} on a null object reference");

    /// <summary>
    /// Shows types and not values, because types decide which overload matches: the arguments 5 and
    /// null print as "Int32, null", and a handle prints as its target's type.
    /// </summary>
    private static string DescribeArg(object? a) => a switch
    {
        null => "null",
        NativeObject o => o.Target.GetType().Name,
        _ => a.GetType().Name,
    };
}
