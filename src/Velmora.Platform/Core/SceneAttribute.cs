namespace Velmora.Platform;

/// <summary>
/// Marks a static method <c>void Build(Scene scene)</c> (or a class with one) as the builder of the
/// named scene. Scenes are built in code: type-checked and testable.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false)]
public sealed class SceneAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
