/*
 * Registers this test assembly with AssemblyHelper and looks up by name what its attributes
 * declare. The private builders are not called directly: the view is reached through UIAssets, the
 * numbered things through AssetLoader, and the scene through SceneManager. Registration has to
 * come before the lookups, and the constants keep each attribute and its lookup on the same name.
 */
using Velmora.Framework.Tests.Ui;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Core;

/// <summary>One registration of an assembly makes its screens, view and world templates and scenes known; nothing else is looked at.</summary>
public sealed class AssemblyIndexTests
{
    public const string View = "IndexedView";
    public const string Thing = "IndexedThing_";
    public const string SceneName = "IndexedScene";

    [UITemplate(View)]
    private static GameObject BuildView() => GameObject.CreateUI(View);

    /// <summary>
    /// One method serves two keys, with the attribute's second argument passed as n: asking for
    /// "IndexedThing_2" calls it with 2, and the resulting name shows which entry was used.
    /// </summary>
    [AssetTemplate(Thing + "1", 1)]
    [AssetTemplate(Thing + "2", 2)]
    private static GameObject BuildThing(int n) => new(Thing + n);

    [Scene(SceneName)]
    private static void BuildScene(Scene scene) => _ = new GameObject("indexed scene root");

    [Fact]
    public void A_registered_assembly_serves_its_screens_templates_and_scenes_by_name()
    {
        var h = new HeadlessEngine();
        AssemblyHelper.Register(typeof(AssemblyIndexTests).Assembly);

        Assert.Same(typeof(ScreenA), GameUIManager.ResolveScreenType(nameof(ScreenA)));
        Assert.Null(GameUIManager.ResolveScreenType(nameof(RecordingScreen)));
        Assert.Null(GameUIManager.ResolveScreenType("NoSuchScreen"));
        Assert.Same(typeof(AssemblyIndexTests), AssemblyHelper.Instance.GetTypeByCSharp(typeof(AssemblyIndexTests).FullName!));
        Assert.Same(typeof(GameUIManager), AssemblyHelper.Instance.GetTypeByGameframe(typeof(GameUIManager).FullName!));
        Assert.Equal(View, UIAssets.Instantiate(View)!.name);
        Assert.True(SceneManager.HasScene(SceneName));

        GameObject? made = null;
        AssetLoader.Instance.InstantiateAndLoadAsync(Thing + "2", go => made = go, null, null);
        // The instance is delivered through a callback, so frames are run until it arrives.
        Assert.True(h.FramesUntil(() => made is not null));
        Assert.Equal(Thing + "2", made!.name);
    }
}
