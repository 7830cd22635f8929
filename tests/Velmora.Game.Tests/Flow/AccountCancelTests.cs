using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game.Tests.Flow;

/// <summary>
/// The account deletion asked from the settings: the native side asks in a dialog drawn with the game's
/// kit over every screen, and only its consent deletes anything.
/// </summary>
public sealed class AccountCancelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-cancel-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_native_confirmation_is_a_kit_dialog_over_the_game_and_only_its_consent_deletes_the_account(bool confirm)
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        var device = Path.Combine(_folder, "native", DeviceIdentity.FileName);
        Assert.True(File.Exists(device));
        world.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Setting!);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<SettingScreen>() is { isOpening: false, ctrl: not null }, 10));
        world.Tap(GameUIManager.Instance.GetUI<SettingScreen>()!.ctrl!.btnAcccountCancel!);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<ChoiceDialog>() is { Opening: false }, 10));
        var dialog = NativeUi.Current.Find<ChoiceDialog>()!;

        // The kit's panel with its title band, the message and the kit's raised buttons, on a canvas above the game's.
        var view = dialog.View!;
        Assert.Equal(ChoiceDialog.CanvasOrder, view.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(Canvas.ActiveCanvases.Where(c => c != view.GetComponent<Canvas>()).All(c => c.sortingOrder < ChoiceDialog.CanvasOrder));
        Assert.Equal(KVRiskControlSystemCenter.CancelAccountTitle, Kit.PanelTitle(view.transform.Find("Panel")!)!.text);
        var texts = view.GetComponentsInChildren<SymbolText>().Select(t => t.text).ToList();
        Assert.Contains(dialog.Message, texts);
        var refuse = view.transform.Find("Panel/btnRefuse")!.GetComponent<ButtonEx>()!;
        var accept = view.transform.Find("Panel/btnAccept")!.GetComponent<ButtonEx>()!;
        Assert.Equal(["再想想", "确认注销"], new[] { Kit.LookOf(refuse).label!.text, Kit.LookOf(accept).label!.text });
        Assert.Same(UiSkin.Cash, Kit.LookOf(accept).skin);

        // A tap beside the card does nothing, neither to the dialog nor to the settings under it.
        world.TapAt(new Vector2(20f, 20f));
        Assert.Same(dialog, NativeUi.Current.Find<ChoiceDialog>());
        Assert.NotNull(GameUIManager.Instance.GetUI<SettingScreen>());

        // The player's tap on a kit button, through the platform input, answers the native side.
        world.TapAt((confirm ? dialog.AcceptRect : dialog.RefuseRect).center);
        Assert.True(world.RunUntil(() => NativeUi.Current.Find<ChoiceDialog>() is null, 5));
        world.Engine.RunFrames(10);
        Assert.False(EngineObject.IsAlive(view));
        if (confirm)
        {
            Assert.True(world.RunUntil(() => world.Tips.Contains("账户注销成功！"), 10));
            Assert.False(File.Exists(device));
        }
        else
        {
            world.Engine.RunFrames(30);
            Assert.Empty(world.Tips);
            Assert.True(File.Exists(device));
        }
        Assert.DoesNotContain("账户注销失败！", world.Tips);
        Assert.NotNull(GameUIManager.Instance.GetUI<SettingScreen>());
    }
}
