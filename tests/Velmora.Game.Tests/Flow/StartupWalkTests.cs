/*
 * Walks the whole start-up twice on one folder: first as a newcomer who has to log in, then as a
 * returning player whose account is cached there. The first world must be gone before the second
 * starts, and only the account id is carried across in a local variable. Both runs are judged by
 * what the world recorded: the states entered, the screens opened and the requests sent, in order.
 * The first run also compares the farm, the currency bar and the drawn text with the data received
 * from the server.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game.Tests.Flow;

public sealed class StartupWalkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-walk-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The tables are requested one by one in this order, and both runs are compared with it name
    /// by name, so a new, dropped or moved table has to be changed here too.
    /// </summary>
    private static readonly string[] TableOrder =
    [
        "MessageConfig", "AdConfig", "CloudConfig", "LandConfig", "CropConfig", "FoodConfig", "OrderConfig", "FarmConfig",
        "SpecialConfig", "NpcConfig", "HeartConfig", "WithdrawConfig", "SignConfig", "SwitchConfig", "AppraiseConfig",
        "GifConfig", "LotteryConfig",
    ];

    [Fact]
    public async Task A_newcomer_walks_from_the_login_screen_to_the_farm_and_comes_back_without_it()
    {
        string account;
        // The block disposes the first world before the second one opens the same folder, while
        // account outlives it for the comparison at the end.
        await using (var first = await GameWorld.StartAsync(_folder))
        {
            Assert.True(first.RunUntil(() => GameUIManager.Instance.GetUI<UILoginScreen>()?.ctrl is not null), "no login screen: " + string.Join("\n", first.Problems));
            var login = GameUIManager.Instance.GetUI<UILoginScreen>()!.ctrl!;

            // Without the agreement the button only asks for it.
            first.Tap(login.btnLogin!);
            Assert.True(GameUIManager.Instance.GetUI<UIRollTipMsgBox>() is not null, string.Join(",", GameUIManager.Instance.uiContainer.Keys) + " / " + string.Join(",", first.Screens));
            Assert.Contains("请同意隐私协议！", GameUIManager.Instance.GetUI<UIRollTipMsgBox>()!.Texts);
            // Still the first state: the tap without the agreement showed the tip and started no
            // login.
            Assert.IsType<SplashState>(StateMachine.Instance.CurrentState);

            var autoplay = Autoplay.Begin();
            // What stood behind the real-name dialog each frame it was up.
            var behindDialog = new HashSet<string>();
            // The condition also takes notes. It looks at the dialog at each check, so a state or
            // loading screen that was behind it only briefly is still caught.
            Assert.True(first.RunUntil(() =>
            {
                if (Velmora.Host.Native.NativeUi.Current.TopModal is Velmora.Host.Native.RealNameDialog)
                {
                    behindDialog.Add(StateMachine.Instance.CurrentState?.GetType().Name ?? "none");
                    if (GameUIManager.Instance.IsHasUI<UILoadingScreen>())
                    {
                        behindDialog.Add(nameof(UILoadingScreen));
                    }
                }
                return first.InFarm;
            }, 90), "did not reach the farm; states: " + string.Join(",", first.States));
            Assert.Contains("real-name", autoplay.Steps);
            // The SDK login, real-name check included, is answered before the loading begins.
            Assert.Equal(["KVRState"], behindDialog);

            Assert.Equal(["SplashState", "KVRState", "LoginState", "GameState"], first.States);
            // Tips are left out because they can open at any time, as the one above did, and would
            // disturb the order of the real screens.
            var order = first.Screens.Where(s => s != nameof(UIRollTipMsgBox)).ToList();
            Assert.Equal([nameof(UILoginScreen), nameof(UILoadingScreen), nameof(MainScreen), nameof(UICurrencyScreen)], order);
            Assert.False(GameUIManager.Instance.IsHasUI<UILoadingScreen>());

            var sent = first.Transport.Sent;
            // The first request to the game's own server is the login, so no table or player data
            // is asked for ahead of it.
            Assert.Equal(NetConst.POST_LOGIN, sent.First(s => s.Path.StartsWith("/velmora_simulator/", StringComparison.Ordinal)).Path);
            var tables = sent.Where(s => s.Path == GameConfigManager.GAME_CONFIG).Select(s => JsonCodec.Read<GameConfigRequset>(s.Body)!.table_name).ToList();
            Assert.Equal(TableOrder, tables);
            // Counted from the user info on, the next five requests must be these five, so none of
            // them is repeated and nothing else comes between them.
            var startup = sent.Select(s => s.Path).SkipWhile(p => p != NetConst.GET_USERINFO).Take(5).ToHashSet();
            Assert.Equal([NetConst.GET_USERINFO, NetConst.GET_LANDLIST, NetConst.GET_RECIPELIST, NetConst.GET_COMPOSITELIST, NetConst.GET_ORDERLIST], startup);

            // The farm shows what the server holds.
            var lands = GameDataManager.Instance.LandListResponse!.land_lists!;
            Assert.Equal(Enumerable.Range(20001, 9), lands.Select(l => l.land_id).Order());
            foreach (var land in lands)
            {
                var plot = GameManager.Instance.GetLand(land.land_id);
                // The lock is visible exactly when land_state is 0; any other state has to show
                // the plot unlocked.
                Assert.Equal(land.land_state == 0, plot.lockGo!.activeSelf);
            }
            var bar = GameUIManager.Instance.GetUI<UICurrencyScreen>()!.ctrl!;
            var wallet = GameDataManager.Instance.playerData;
            Assert.Equal(wallet.red_packet.ToString("f2", System.Globalization.CultureInfo.InvariantCulture), bar.txtRedPacket!.text);
            Assert.Equal(StringTool.ConvertTenthousand(wallet.gold_coins), bar.txtGoldPacket!.text);
            Assert.StartsWith(wallet.heart + "/", ((HeartButtonSubPanel)bar.heart!).text_Count!.text, StringComparison.Ordinal);
            Assert.False(string.IsNullOrEmpty(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.txtName!.text));
            // The control holding the text is not enough: the rendering backend must have recorded
            // it as well.
            Assert.True(first.Backend.Recorder.HasText(bar.txtGoldPacket.text));
            // Read while the first world is still running, as the id that the second run must find
            // in the cache.
            account = SdkLocalCacal.Instance.GetSdkData().id;
        }

        // The same machine again, in the same process: the cached account goes straight through, with
        // neither the login screen nor the real-name dialog, and nobody has to press anything.
        await using var second = await GameWorld.StartAsync(_folder);
        var dialogs = new List<string>();
        Assert.True(second.RunUntil(() =>
        {
            if (Velmora.Host.Native.NativeUi.Current.TopModal is { } modal)
            {
                // Adds an entry at each check while a dialog is up, so names can repeat. Only the
                // real-name dialog is ruled out below; others may appear.
                dialogs.Add(modal.GetType().Name);
            }
            return second.InFarm;
        }, 60), "second run did not reach the farm; states: " + string.Join(",", second.States) + "\n" + string.Join("\n", second.Problems));
        Assert.Equal(["SplashState", "KVRState", "LoginState", "GameState"], second.States);
        Assert.Equal([nameof(UILoadingScreen), nameof(MainScreen), nameof(UICurrencyScreen)], second.Screens.Where(s => s != nameof(UIRollTipMsgBox)));
        Assert.DoesNotContain(nameof(Velmora.Host.Native.RealNameDialog), dialogs);
        Assert.Equal(account, SdkLocalCacal.Instance.GetSdkData().id);
        var sentLogin = second.Transport.Sent.First(s => s.Path == NetConst.POST_LOGIN);
        // The cached id, parsed as a number, is the uid of the login request, so the server is
        // asked for the same player and not for a new one.
        Assert.Equal(long.Parse(account, System.Globalization.CultureInfo.InvariantCulture), JsonCodec.Read<LoginRequest>(sentLogin.Body)!.uid);
        Assert.Equal(TableOrder, second.Transport.Sent.Where(s => s.Path == GameConfigManager.GAME_CONFIG).Select(s => JsonCodec.Read<GameConfigRequset>(s.Body)!.table_name));
    }
}
