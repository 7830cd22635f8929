using System.Reflection;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game.Tests.Content;

/// <summary>The game's one registration at boot makes every screen openable by name, with its view, and every world template of the farm loadable.</summary>
public sealed class RegistrationTests
{
    [Fact]
    public void Every_screen_of_the_game_opens_by_name_onto_a_registered_view_and_every_visitor_has_a_template()
    {
        _ = new HeadlessEngine();
        AssemblyHelper.Register(typeof(GameBoot).Assembly);

        var screens = AssemblyHelper.Instance.GetTypesByCSharp().Where(t => typeof(ScreenBase).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        Assert.NotEmpty(screens);
        foreach (var screen in screens)
        {
            Assert.Same(screen, GameUIManager.ResolveScreenType(screen.Name));
            // A screen opened by class on a typed view loads the template named after its view class
            // (one made with a name of its own chooses its template).
            var byClass = screen.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Any(c => c.GetParameters() is [{ ParameterType: var p }] && p == typeof(ScreenParameter));
            if (byClass && ViewOf(screen) is { } view)
            {
                Assert.True(UIAssets.HasTemplate(view.Name), $"{screen.Name} has no view template {view.Name}");
            }
        }
        Assert.True(SceneManager.HasScene(StartScene.Name) && SceneManager.HasScene(GameState.FarmScene));
        Assert.True(AssetSystem.HasTemplate(GameManager.CropTemplateKey));
        Assert.All(FarmTemplates.NpcIds, id => Assert.True(AssetSystem.HasTemplate(GameManager.NpcTemplatePrefix + id), $"visitor {id} has no template"));
        Assert.True(AssetSystem.HasTemplate(EffectListener.PlantEffect) && AssetSystem.HasTemplate(EffectListener.MergeEffect));
    }

    [Fact]
    public void No_two_builders_claim_one_view_template()
    {
        // A second builder for a key silently replaces the first, whichever the registration meets last.
        var keys = typeof(GameBoot).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .SelectMany(m => m.GetCustomAttributes<UITemplateAttribute>().Select(a => (a.Name, Builder: m.DeclaringType!.Name + "." + m.Name)))
            .GroupBy(k => k.Name)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(k => k.Builder)));
        Assert.Empty(keys);
    }

    private static Type? ViewOf(Type screen)
    {
        for (var t = screen; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ScreenBase<>))
            {
                return t.GetGenericArguments()[0];
            }
        }
        return null;
    }
}
