using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The title: the farm under a light veil, the logo, the game's name and a line under it.</summary>
[Scene(Name)]
public static class TitleScene
{
    public const string Name = "Title";

    public const string Title = "维尔莫拉农场";

    public const string Subtitle = "种菜、做饭、开心每一天";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(150, 206, 104);
        cam.orthographicSize = 10f;
        SampleScene.Background();
        new GameObject("Title").AddComponent<TitleOverlay>();
    }
}
