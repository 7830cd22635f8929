namespace Velmora.Framework;

/// <summary>Puts a console command class in the menu at a path ("menu/submenu"); a class may appear under several.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class GMCommandInfoAttribute(string path) : Attribute
{
    public string path { get; } = path;
}
