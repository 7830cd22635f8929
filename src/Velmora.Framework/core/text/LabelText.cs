using System.Collections.Concurrent;
using System.Reflection;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Sets and reads the text of a label component: any component with a public, settable text property
/// "text" (the rich-text label and the plain label of the UI toolkit both have one).
/// </summary>
public static class LabelText
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> Cache = new();

    public static bool IsLabel(Component? component) => component is not null && Property(component.GetType()) is not null;

    /// <summary>Sets the label's text; false when the component is absent or no label.</summary>
    public static bool Set(Component? label, string text)
    {
        if (label is null || Property(label.GetType()) is not { } p)
        {
            return false;
        }
        p.SetValue(label, text);
        return true;
    }

    public static string? Get(Component? label) =>
        label is not null && Property(label.GetType()) is { } p ? p.GetValue(label) as string : null;

    private static PropertyInfo? Property(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var p = t.GetProperty("text", BindingFlags.Public | BindingFlags.Instance);
        return p is { CanWrite: true, CanRead: true } && p.PropertyType == typeof(string) ? p : null;
    });
}
