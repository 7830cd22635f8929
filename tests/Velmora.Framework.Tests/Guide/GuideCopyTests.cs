/*
 * Builds a target of one of five kinds on a canvas stage, copies it into a guide layer with
 * GuideHelper.CopyTarget, ties the copy to the target with RelevanceCompEvent and taps the copy.
 * The target's listener and the completion write to one list, so its order shows that the target
 * hears the tap before the guide is completed. The copy's rectangle is then compared with the
 * place of the target on the screen.
 */
using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Guide;

/// <summary>The copy of a guide's target acts as the target: its tap reaches the target's own listeners once, then the guide's completion.</summary>
public sealed class GuideCopyTests
{
    /// <summary>
    /// The first four names have a case of their own in the switch below; a name added here without
    /// one would be set up as the world object.
    /// </summary>
    public static TheoryData<string> Kinds => ["button", "toggle", "pointer handler", "event trigger", "world object"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tap_on_the_copy_is_a_tap_on_the_target_then_the_completion(string kind)
    {
        var stage = new CanvasStage();
        var heard = new List<string>();
        var source = kind == "world object" ? new GameObject("Plot") : stage.Node("Target", new Rect(100f, 200f, 120f, 60f)).gameObject;
        switch (kind)
        {
            case "button":
                source.AddComponent<Image>();
                source.AddComponent<Button>().onClick.AddListener(() => heard.Add("tap"));
                break;
            case "toggle":
                source.AddComponent<Image>();
                source.AddComponent<Toggle>().onValueChanged.AddListener(on => heard.Add("toggle " + on));
                break;
            case "pointer handler":
                source.AddComponent<Image>();
                source.AddComponent<PointerClickHandler>().onClick.AddListener(_ => heard.Add("tap"));
                break;
            case "event trigger":
                source.AddComponent<Image>();
                ClickEventer.AddTriggersListener(source, EventTriggerType.PointerClick, _ => heard.Add("tap"));
                break;
            default:
                // A plot of the farm: a sprite of 1 × 1 world units at (-2, 3), seen by the main camera.
                var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                camera.orthographicSize = 10f;
                source.transform.position = new Vector3(-2f, 3f, 0f);
                source.AddComponent<SpriteRenderer>().sprite = CanvasStage.Sprite(100, 100, "land");
                SimpleEventTrigger.Instance.RegisterClick(source, _ => heard.Add("tap"), autoAddCollider: true);
                break;
        }
        var layer = stage.Node("Guide", new Rect(0f, 0f, 640f, 1366f));

        var copy = GuideHelper.CopyTarget(source, layer);
        // The link has to be made before the tap, because the completion is handed over only here.
        GuideHelper.RelevanceCompEvent(copy, source, () => heard.Add("done"));
        stage.Frames(1);
        stage.Tap(copy.rectTransform!.WorldRect().center);

        Assert.Equal(kind == "toggle" ? ["toggle True", "done"] : ["tap", "done"], heard);
        if (kind == "toggle")
        {
            Assert.True(source.GetComponent<Toggle>()!.isOn);
        }
        // Over the target where it is on the screen, as large (a plot stood in for by its picture).
        var perUnit = 1366f / 20f;
        // Orthographic size 10 shows 20 units over 1366 pixels, which is 68.3 pixels per unit. The
        // plot's lower left corner at (-2.5, 2.5) is counted from the middle of the screen at
        // (320, 683) and lands at (149.25, 853.75).
        var expected = kind == "world object"
            ? new Rect(320f + (-2.5f * perUnit), 683f + (2.5f * perUnit), perUnit, perUnit)
            : new Rect(100f, 200f, 120f, 60f);
        var placed = copy.rectTransform!.WorldRect();
        Assert.Equal(expected.center.X, placed.center.X, 2);
        Assert.Equal(expected.center.Y, placed.center.Y, 2);
        Assert.Equal(expected.width, placed.width, 2);
        Assert.Equal(expected.height, placed.height, 2);
    }
}
