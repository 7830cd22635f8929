using System.Reflection;

namespace Velmora.Framework;

/// <summary>
/// Finds classes by full name in the game's code and in the framework's code. The game's assembly is the
/// one named "Velmora.Game" among the loaded ones, or the one set with <see cref="GameAssembly"/>.
/// </summary>
public sealed class AssemblyHelper : SingletonTemplate<AssemblyHelper>
{
    public const string GameAssemblyName = "Velmora.Game";

    private Assembly? gameAssembly;
    private Assembly? frameAssembly;

    public Assembly? GameAssembly
    {
        get => gameAssembly;
        set => gameAssembly = value;
    }

    public override void Init()
    {
        base.Init();
        frameAssembly = typeof(AssemblyHelper).Assembly;
        gameAssembly ??= AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == GameAssemblyName);
        if (gameAssembly is null)
        {
            try
            {
                gameAssembly = Assembly.Load(GameAssemblyName);
            }
            catch (IOException)
            {
            }
        }
    }

    public Type? GetTypeByCSharp(string name) => gameAssembly?.GetType(name);

    public Type? GetTypeByGameframe(string name) => frameAssembly?.GetType(name);

    public Type[] GetTypesByCSharp() => gameAssembly?.GetTypes() ?? [];

    public Type[] GetTypesByGameframe() => frameAssembly?.GetTypes() ?? [];
}
