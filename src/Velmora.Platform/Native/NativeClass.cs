namespace Velmora.Platform.Native;

/// <summary>
/// A handle of a native class, looked up by its full name: call its static methods and read its static
/// fields. Looking up a class the host does not provide throws a ClassNotFoundException, as the native
/// bridge does on a device without that library.
/// </summary>
public sealed class NativeClass : NativeObject
{
    public NativeClass(string className)
        : base(NativeRegistry.Find(className))
    {
        ClassName = className;
    }

    public string ClassName { get; }

    protected override string Owner => ClassName;

    public void CallStatic(string methodName, params object?[] args) => Call(methodName, args);

    public T CallStatic<T>(string methodName, params object?[] args) => Call<T>(methodName, args);

    public T GetStatic<T>(string fieldName) => Get<T>(fieldName);

    public void SetStatic<T>(string fieldName, T value) => Set(fieldName, value);

    public override string ToString() => "class " + ClassName;
}
