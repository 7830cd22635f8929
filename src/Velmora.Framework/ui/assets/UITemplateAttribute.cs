namespace Velmora.Framework;

/// <summary>
/// Marks a static, parameterless method returning a <see cref="Velmora.Platform.GameObject"/> as the
/// builder of the view template under <see cref="Name"/>. Views are built in code, not loaded from data.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class UITemplateAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
