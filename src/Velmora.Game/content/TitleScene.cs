using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The title: a warm sky, the game's name and a line under it.</summary>
[Scene(Name)]
public static class TitleScene
{
    public const string Name = "Title";

    public const string Title = "维尔莫拉农场";

    public const string Subtitle = "种菜、做饭、开心每一天";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(255, 236, 204);
        cam.orthographicSize = 10f;
        new GameObject("Title").AddComponent<TitleOverlay>();
    }
}
