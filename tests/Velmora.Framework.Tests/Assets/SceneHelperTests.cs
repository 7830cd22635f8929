/*
 * Loads a registered scene through SceneHelper on a headless engine, checking that progress stays
 * within 0 to 1 without falling.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Assets;

public class SceneHelperTests
{
    [Fact]
    public void An_asynchronous_load_reports_rising_progress_then_completes_once()
    {
        var h = new HeadlessEngine();
        SceneManager.Register("Farm", _ => new GameObject("farm root").SetActive(true));
        var progress = new List<float>();
        var completed = 0;
        SceneHelper.Instance.LoadSceneAsync("Farm", progress.Add, () => completed++);
        Assert.True(h.Engine.RunUntil(() => completed == 1, 200));
        // Extra frames after completion give a second callback the chance to show up before the
        // count is checked.
        h.Frames(3);
        Assert.Equal(1, completed);
        Assert.NotEmpty(progress);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.NotNull(GameObject.Find("farm root"));
    }
}
