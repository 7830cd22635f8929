namespace Velmora.Framework;

/// <summary>
/// Marks a static method returning a <see cref="Velmora.Platform.GameObject"/> as the builder of the world
/// template that the keyed asset system serves under <see cref="Key"/> (a crop, a visitor, an effect).
/// The method is called with <see cref="Arguments"/>, so one builder can serve a family of keys.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class AssetTemplateAttribute(string key, params object[] arguments) : Attribute
{
    public string Key { get; } = key;

    public IReadOnlyList<object> Arguments { get; } = arguments;
}
