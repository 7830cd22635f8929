namespace Velmora.Platform.Native;

/// <summary>
/// A handle of a native-side object: call its methods by name with boxed arguments and read its fields.
/// Results that are not numbers, booleans or strings come back as further handles.
/// </summary>
public class NativeObject
{
    public NativeObject(object target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
    }

    /// <summary>Creates an instance of a registered class through its "new" method.</summary>
    public NativeObject(string className, params object?[] args)
    {
        var cls = NativeRegistry.Find(className);
        Target = NativeInvoker.Invoke(cls, className, "new", args) ?? throw NativeException.NullObject("<init> of " + className);
    }

    /// <summary>The object on the native side.</summary>
    public object Target { get; }

    protected virtual string Owner => Target.GetType().Name;

    public void Call(string methodName, params object?[] args) => NativeInvoker.Invoke(Target, Owner, methodName, args);

    public T Call<T>(string methodName, params object?[] args) => Convert<T>(NativeInvoker.Invoke(Target, Owner, methodName, args));

    public T Get<T>(string fieldName) => Convert<T>(NativeInvoker.GetField(Target, Owner, fieldName));

    public void Set<T>(string fieldName, T value) => NativeInvoker.SetField(Target, Owner, fieldName, value);

    /// <summary>The native object's own text form (its toString).</summary>
    public override string ToString() => Target.ToString() ?? "";

    internal static T Convert<T>(object? value)
    {
        if (value is null)
        {
            return default!;
        }
        if (typeof(T) == typeof(NativeObject))
        {
            return (T)(object)(value as NativeObject ?? new NativeObject(value));
        }
        if (value is T t)
        {
            return t;
        }
        if (value is NativeObject wrapped && wrapped.Target is T inner)
        {
            return inner;
        }
        throw new NativeException("java.lang.ClassCastException", $"{value.GetType().Name} cannot be cast to {typeof(T).Name}");
    }
}
