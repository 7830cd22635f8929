/*
 * Exercises the loading layer: shared and retried asset loads, instances made by key, label lists,
 * the one-instance loader and the material cache. The constructor resets the asset system and
 * registers a "Crop" template whose builder counts its runs in _builds, which lets a test tell a
 * built object from a copied one. Results arrive through callbacks, so a test issues its requests
 * and then calls Pump, which runs engine frames until they are in. xUnit creates the class anew
 * for each test, so the counter, engine and folders are not shared.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Framework.Tests.Storage;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is already started when
    /// the asset system is reset and the template registered.
    /// </summary>
    private readonly HeadlessEngine _h = new();
    private readonly TempFolders _folders = new();
    /// <summary>
    /// Number of times the "Crop" builder ran: it stays at 1 while later instances are copied, and
    /// reaches 2 once the first instance has been released and the key is requested again.
    /// </summary>
    private int _builds;

    public AssetLoaderTests()
    {
        AssetSystem.Reset();
        AssetSystem.RegisterTemplate("Crop", () =>
        {
            _builds++;
            // The root's name differs from the key on purpose: finding "Crop" on an instance later
            // proves that the loader renamed it.
            var go = new GameObject("built");
            new GameObject("leaf").transform.SetParent(go.transform);
            return go;
        });
    }

    public void Dispose()
    {
        AssetSystem.Reset();
        _folders.Dispose();
    }

    /// <summary>
    /// Alternates one engine frame with a 1 ms sleep until the condition holds. The limit is ten
    /// seconds of real time, not engine time, so a load that never calls back fails the test
    /// instead of hanging it.
    /// </summary>
    private void Pump(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _h.Frames(1);
            Thread.Sleep(1);
        }
        // The condition is evaluated again here to turn a timeout into a failure, so it must have
        // no side effects.
        Assert.True(done());
    }

    [Fact]
    public void Two_loads_of_one_key_share_one_load_and_a_failed_load_is_retried()
    {
        _folders.Write(_folders.Assets, "text/hello.txt", "hi");
        var got = new List<TextAsset>();
        // No frame is run between the two requests, so the second has to join the first; one
        // shared object and a LoadCount of 1 show that it did.
        AssetLoader.Instance.LoadAssetAsync<TextAsset>("text/hello.txt", got.Add);
        AssetLoader.Instance.LoadAssetAsync<TextAsset>("text/hello.txt", got.Add);
        Pump(() => got.Count == 2);
        Assert.Same(got[0], got[1]);
        Assert.Equal("hi", got[0].text);
        Assert.Equal(1, AssetSystem.LoadCount);

        // Served from the finished load at once.
        AssetLoader.Instance.LoadAssetAsync<TextAsset>("text/hello.txt", got.Add);
        // There is no Pump before this check, so the callback for a finished load must run inside
        // the call itself.
        Assert.Equal(3, got.Count);
        // Three callbacks received the asset, yet one release is enough to drop it: requests are
        // not counted, and a further release by object or by key returns false.
        Assert.True(AssetLoader.Instance.Release(got[0]));
        Assert.False(AssetLoader.Instance.Release(got[0]));
        Assert.False(AssetLoader.Instance.Release("text/hello.txt"));

        var failures = 0;
        // The file is written only after this load has failed. Ending with "now" and a failure
        // count still at 1 shows that the second request read the disk again and did not replay
        // the earlier failure.
        AssetLoader.Instance.LoadAssetAsync<TextAsset>("text/later.txt", _ => Assert.Fail("not there yet"), () => failures++);
        Pump(() => failures == 1);
        _folders.Write(_folders.Assets, "text/later.txt", "now");
        TextAsset? later = null;
        AssetLoader.Instance.LoadAssetAsync<TextAsset>("text/later.txt", t => later = t, () => failures++);
        Pump(() => later is not null);
        Assert.Equal(("now", 1), (later!.text, failures));
    }

    [Fact]
    public void The_first_instance_comes_from_the_keyed_system_and_later_ones_are_copies_of_it()
    {
        var parent = new GameObject("parent").transform;
        var got = new List<GameObject>();
        AssetLoader.Instance.InstantiateAndLoadAsync("Crop", got.Add, null, parent);
        AssetLoader.Instance.InstantiateAndLoadAsync("Crop", got.Add, null, parent);
        Pump(() => got.Count == 2);
        var first = got[0];
        Assert.Equal(1, _builds);
        Assert.NotSame(first, got[1]);
        Assert.All(got, g => Assert.Equal(("Crop", parent), (g.name, g.transform.parent)));

        // A copy made after the first instance changed carries the change.
        new GameObject("fruit").transform.SetParent(first.transform);
        // Copies are taken from the first instance as it is now, not from the template: "fruit"
        // was added after "leaf", so the copy lists both in that order and the builder does not
        // run again.
        var later = AssetLoader.Instance.InstantiateAndLoad("Crop", parent)!;
        Assert.Equal(["leaf", "fruit"], Enumerable.Range(0, later.transform.childCount).Select(i => later.transform.GetChild(i).gameObject.name));
        Assert.Equal(1, _builds);

        // Releasing a copy only destroys it; releasing the first frees the key for a fresh one.
        Assert.False(AssetLoader.Instance.ReleaseInstance(got[1]));
        Assert.True(AssetLoader.Instance.ReleaseInstance(first));
        GameObject? fresh = null;
        AssetLoader.Instance.InstantiateAndLoadAsync("Crop", g => fresh = g, null, parent);
        Pump(() => fresh is not null);
        Assert.Equal(2, _builds);
        // Checked only after Pump has run frames, so destruction that waits for a frame has had
        // time to happen.
        Assert.True(first.IsDestroyed && got[1].IsDestroyed);
    }

    [Fact]
    public void An_unknown_template_fails_and_labels_load_as_lists()
    {
        var failed = false;
        AssetLoader.Instance.InstantiateAndLoadAsync("Nope", _ => Assert.Fail("no such template"), () => failed = true);
        Pump(() => failed);

        _folders.Write(_folders.Assets, "a.txt", "A");
        _folders.Write(_folders.Assets, "b.txt", "B");
        AssetSystem.RegisterLabel("letters", "a.txt", "b.txt");
        var list = AssetLoader.Instance.LoadAssets<TextAsset>("letters");
        // The list follows the order in which the keys were given to RegisterLabel, and the list
        // object itself is what gets released.
        Assert.Equal(["A", "B"], list!.Select(t => t.text));
        Assert.True(AssetLoader.Instance.Release(list!));
    }

    [Fact]
    public void The_simple_loader_hands_out_its_one_instance_again()
    {
        var got = new List<GameObject>();
        SimpleAssetLoader.Instance.InstantiateAndLoadAsync("Crop", got.Add);
        Pump(() => got.Count == 1);
        // Unlike the first request, this one is not pumped: got[1] is read on the next line, so
        // the callback must already have run.
        SimpleAssetLoader.Instance.InstantiateAndLoadAsync("Crop", got.Add);
        Assert.Same(got[0], got[1]);
        Assert.True(got[0].activeSelf);
        Assert.True(SimpleAssetLoader.Instance.ReleaseInstance(got[0]));
        // Releasing by instance also forgets the key, so a release by key finds nothing left.
        Assert.False(SimpleAssetLoader.Instance.ReleaseInstance("Crop"));
    }

    [Fact]
    public void Materials_are_made_once_per_effect()
    {
        var circle = MaterialManager.Instance.GetMaterial("UI/CircleGuide")!;
        Assert.Same(circle, MaterialManager.Instance.GetMaterial("UI/CircleGuide"));
        Assert.True(circle.HasProperty("_Center"));
        circle.SetFloat("_Slider", 50f);
        Assert.Equal(50f, circle.GetFloat("_Slider"));
        Assert.NotNull(MaterialManager.Instance.GetMaterial("UI/RectGuide"));
        Assert.Null(MaterialManager.Instance.GetMaterial("UI/NoSuchEffect"));

        var other = new Material(Shader.Find("UI/CircleGuide")!);
        MaterialManager.Instance.AddMaterial("UI/CircleGuide", other);
        // AddMaterial does not replace an entry that exists: the cached material is still returned
        // after another was offered under the same name.
        Assert.Same(circle, MaterialManager.Instance.GetMaterial("UI/CircleGuide"));
        MaterialManager.Instance.RemoveMaterial("UI/CircleGuide");
        // No frame runs after the removal, so RemoveMaterial has to destroy the cached material at
        // once.
        Assert.True(circle.IsDestroyed);
    }
}
