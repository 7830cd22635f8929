using System.Diagnostics;
using System.Globalization;
using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.UI;
using EventManager = Velmora.Framework.EventManager;

namespace Velmora.Soak;

/// <summary>
/// A player for the soak: sessions spread over simulated days, each one a few minutes at the farm and
/// the kitchen: harvests what is ripe, plants the empty plots, merges equal items and serves the orders
/// that are ready, unlocks plots and recipes it can pay for, signs in and spins the lottery, takes the
/// visitors' gifts, sometimes watches the video an offer shows, and closes every dialog it meets with the
/// buttons the dialog has. It taps only through the platform's pointer, where the widgets are drawn.
/// Whatever stops answering (a dialog that stays, a screen that does not open, a request without an
/// answer, an error in the log) is a stuck state: the run ends there, with a picture when it can draw.
/// </summary>
public sealed class SoakBot
{
    /// <summary>Screens that stay on at the farm or come and go by themselves: never a dialog to close.</summary>
    private static readonly HashSet<string> Standing = [nameof(MainScreen), nameof(UICurrencyScreen), nameof(UIRollTipMsgBox), nameof(UIFlapScreen)];

    /// <summary>Buttons a bot never presses on its own: leaving the game, paying out, account and policy pages.</summary>
    private static readonly string[] Avoided = ["quit", "withdraw", "exchange", "account", "cancel_account", "privacy", "private", "agreement", "feedback", "record", "user", "explain", "wechat"];

    private readonly SoakWorld _world;
    private readonly SoakOptions _options;
    private readonly Random _random;
    private readonly SoakReport _report = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    private SoakBot(SoakWorld world, SoakOptions options)
    {
        _world = world;
        _options = options;
        _random = new Random(options.Seed);
    }

    public SoakReport Report => _report;

    /// <summary>Starts the game on <see cref="SoakOptions.Folder"/>, plays the days asked for and gives what it met.</summary>
    public static async Task<SoakReport> RunAsync(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(options.Folder);
        await using var world = await SoakWorld.StartAsync(options.Folder, options.Seed);
        var bot = new SoakBot(world, options);
        var opened = EventManager.OnOpenUI.Register(s => bot._report.Screens[s.GetType().Name] = bot._report.Screens.GetValueOrDefault(s.GetType().Name) + 1);
        try
        {
            bot.Play();
        }
        catch (StuckException)
        {
            // Recorded where it was met.
        }
        finally
        {
            opened.Resease();
        }
        bot.Finish();
        return bot._report;
    }

    private void Play()
    {
        if (!_world.WalkToFarm())
        {
            throw Stuck("the farm did not come up after the first run's login");
        }
        Sample();
        var end = TimeSpan.FromDays(_options.Days);
        var gap = TimeSpan.FromDays(1.0 / _options.SessionsPerDay);
        while (_world.Elapsed < end)
        {
            var started = _world.Elapsed;
            PlaySession();
            _report.Sessions++;
            Sample();
            _options.Progress?.Invoke($"day {_world.Elapsed.TotalDays:F2}: session {_report.Sessions}, {_report.OrdersServed} orders, gold {Player.gold_coins}, red packet {Player.red_packet:F2}, {_watch.Elapsed.TotalSeconds:F0} s");
            // Away until the next session, a quarter of the gap earlier or later.
            var next = started + gap + TimeSpan.FromTicks((long)(gap.Ticks * (_random.NextDouble() - 0.5) * 0.5));
            var away = next - _world.Elapsed;
            if (_world.Elapsed + away >= end)
            {
                // The rest of the last day away, and one look at the game on coming back.
                if (end - _world.Elapsed > TimeSpan.FromMinutes(1))
                {
                    _world.Leave(end - _world.Elapsed);
                    Settle("coming back at the end");
                    Sample();
                }
                break;
            }
            if (away > TimeSpan.FromMinutes(1))
            {
                _world.Leave(away);
                _report.Did("came back after " + Bucket(away));
                Settle("coming back to the game");
            }
        }
    }

    private static string Bucket(TimeSpan away) => away.TotalHours >= 1 ? $"{Math.Round(away.TotalHours)} h away" : "under an hour away";

    private void PlaySession()
    {
        var until = _world.Elapsed + TimeSpan.FromMinutes(_options.SessionMinutes);
        var round = 0;
        while (_world.Elapsed < until)
        {
            Settle("the start of a round");
            Farm();
            if (round % 2 == 0 || _random.NextDouble() < 0.5)
            {
                Kitchen();
            }
            if (round == 0 || _random.NextDouble() < 0.2)
            {
                Lottery();
            }
            Visitors();
            if (_random.NextDouble() < 0.15)
            {
                Recipes();
            }
            if (_random.NextDouble() < 0.1)
            {
                Glance();
            }
            if (_random.NextDouble() < 0.1 && Main().appraiseHandle?.button_open is { } appraise && Usable(appraise))
            {
                _world.Tap(appraise);
                _report.Did("open the appraisal");
                Settle("an appraisal's offer");
            }
            Idle(_random.Next(3, 15));
            round++;
        }
    }

    // ---- the farm ----------------------------------------------------------------------------------

    private static PlayerData Player => GameDataManager.Instance.playerData;

    private void Farm()
    {
        foreach (var (id, plot) in GameManager.Instance.lands.OrderBy(l => l.Key).ToList())
        {
            var record = FarmLands.Find(id);
            switch (record?.land_state ?? Land.Locked)
            {
                case Land.Ripe:
                    TapPlot(plot);
                    _report.Did("harvest");
                    // A plot the farm's list holds as ripe answers as ripe: a speed-up here is a plot drawn from a stale record.
                    if (_world.RunUntil(() => GameUIManager.Instance.IsHasUI<LandSpeedupScreen>(), 0.5))
                    {
                        throw Stuck($"plot {id} is ripe in the farm's list but a tap on it opened the speed-up: the plot shows a stale countdown");
                    }
                    Settle("a harvest");
                    break;
                case Land.Empty:
                    Plant(plot);
                    break;
                case Land.Locked when _random.NextDouble() < 0.3 && CanAffordPlot(id):
                    TapPlot(plot);
                    _report.Did("tap a locked plot");
                    Settle("a plot's unlock");
                    break;
                case Land.Growing when _random.NextDouble() < 0.05:
                    TapPlot(plot);
                    _report.Did("tap a growing plot");
                    Settle("a plot's speed-up");
                    break;
            }
        }
    }

    private static bool CanAffordPlot(int id) => FarmLands.LandRow(id) is { } row && row.land_coin <= Player.gold_coins;

    private void TapPlot(Land plot) => _world.TapAt(SoakWorld.ScreenOf(plot.transform.position + new Vector3(-0.85f, -0.25f, 0f)));

    /// <summary>A locked crop of the picker whose line an order asks for, with its orders done and its gold in the purse.</summary>
    private static int? Unlockable(CropScreen picker) =>
        (picker.response?.lists ?? []).SelectMany(tab => tab).Where(e => !e.unlocked && Wanted().Any(d => d / 100 == e.crop_id / 100))
            .Select(e => FarmLands.Crop(e.crop_id)).FirstOrDefault(r => r is not null && r.crop_unlock <= Player.order_counts && r.unlock_coin <= Player.gold_coins)?.crop_id;

    private void Plant(Land plot)
    {
        TapPlot(plot);
        if (!_world.RunUntil(() => GameUIManager.Instance.GetUI<CropScreen>() is { ctrl.reuseLayout.childList.Count: > 0 } s && Shown(s), 20))
        {
            // A tap on an empty plot may open something else (an unlock the crop needs): that is settled as a dialog.
            Settle("an empty plot's tap");
            return;
        }
        var picker = GameUIManager.Instance.GetUI<CropScreen>()!;
        _world.RunSeconds(0.7);
        // A crop an order's line needs that is still locked, and that the orders done and the purse now allow, is unlocked first.
        var unlock = Unlockable(picker);
        if (unlock is null && _random.NextDouble() < 0.5 && picker.ctrl!.button_oneClickPlant is { } all && Usable(all))
        {
            _world.Tap(all);
            _report.Did("plant every plot");
        }
        else
        {
            // A crop an order's line needs may be on the picker's other tab; a locked crop's tap opens its
            // unlock, paid when the purse allows.
            List<CropItemSubScreen> Cells() => [.. picker.ctrl!.reuseLayout!.childList.Values.Select(v => v.screenBase).OfType<CropItemSubScreen>()
                .Where(c => c.ctrl?.button_Click is { } b && Usable(b))];
            bool Needed(CropItemSubScreen c) => unlock is { } locked ? c.cropId == locked : Wanted().Any(d => d / 100 == c.cropId / 100);
            var cells = Cells();
            if (!cells.Any(Needed) && Wanted().Count > 0)
            {
                foreach (var tab in picker.ctrl!.toggle_tabs.Where(t => t.gameObject.activeInHierarchy && !t.isOn))
                {
                    _world.Tap(tab);
                    _world.RunSeconds(0.4);
                    _report.Did("turn the crop picker's tab");
                    if (Cells().Any(Needed))
                    {
                        break;
                    }
                }
                cells = Cells();
            }
            if (cells.Count == 0)
            {
                throw Stuck("the crop picker shows no crop to tap");
            }
            // Mostly a crop whose line an order asks for.
            var wanted = cells.Where(Needed).ToList();
            var pick = wanted.Count > 0 && (unlock is not null || _random.NextDouble() < 0.8) ? wanted[_random.Next(wanted.Count)] : cells[_random.Next(cells.Count)];
            _world.Tap(pick.ctrl!.button_Click!);
            _report.Did(pick.cropId == unlock ? "tap a locked crop an order needs" : "plant a crop");
        }
        Settle("planting");
    }

    // ---- the kitchen -------------------------------------------------------------------------------

    private OrderScreen? Board => GameUIManager.Instance.GetUI<OrderScreen>();

    private void Kitchen()
    {
        var main = Main();
        Open<OrderScreen>(main.button_Cooking!, s => s is OrderScreen { ctrl: not null, BoardBusy: false } o && o.Cells.Count > 0);
        _report.Did("open the kitchen");
        _world.RunSeconds(0.5);
        for (var moves = 0; moves < 12 && Board is not null; moves++)
        {
            // A crowded board first loses what no order needs (harvests would be refused on a full one).
            if (!Serve() && !Sell(junkOnly: true) && !Merge() && !Sell(junkOnly: false))
            {
                break;
            }
        }
        if (Board?.ctrl?.button_Close is { } close && TopDialog() is OrderScreen)
        {
            CloseWith(close, () => Board is null, "the kitchen did not close with its close button");
        }
        Settle("leaving the kitchen");
    }

    private bool Serve()
    {
        var ready = Board!.Orders.FirstOrDefault(o => o.IsComplete() && o.ctrl?.button_get is { } b && Usable(b));
        if (ready is null)
        {
            return false;
        }
        var served = Received;
        _world.Tap(ready.ctrl!.button_get!);
        Settle("serving an order", stayOn: typeof(OrderScreen));
        if (Received > served)
        {
            _report.Did("serve an order");
        }
        else
        {
            _report.Did("an order's serve came to nothing");
        }
        return true;
    }

    /// <summary>The dishes the orders ask for, as the game holds the orders.</summary>
    private static HashSet<int> Wanted() => [.. Wanted(all: true)];

    /// <summary>Every dish the orders ask for, once per order that asks for it.</summary>
    private static List<int> Wanted(bool all) =>
        [.. (GameDataManager.Instance.OrderListResponse?.order_lists ?? []).Select(o => FoodBook.Order(o.order_id)).OfType<COrderConfig.Data>()
            .SelectMany(r => new[] { r.order_target1, r.order_target2 }).Where(d => d != 0 && all)];

    /// <summary>An item that merges on towards a dish an order asks for (same line, a lower level).</summary>
    private static bool Useful(int id) => Wanted().Any(d => d / 100 == id / 100 && d % 100 > id % 100);

    /// <summary>Order rewards the game has asked the server for.</summary>
    private int Received => _world.Transport.Sent(NetConst.POST_GETORDERREWARD);

    private bool Merge()
    {
        var board = Board!;
        if (!_world.RunUntil(() => CompositeRequests.Instance.Pending == 0 && !board.Cells.Any(c => c.Held), 20))
        {
            throw Stuck("the kitchen's board stays busy");
        }
        var pairs = board.Cells.Where(c => c.Id != 0 && c.food is not null).GroupBy(c => c.Id).Where(g => g.Count() >= 2)
            .Where(g => GameDataManager.Instance.GetNextFormulaId(g.Key) is { isMax: false }).ToList();
        if (pairs.Count == 0)
        {
            return false;
        }
        // First a merge towards a dish an order asks for (its recipe unlocked, else its unlock dialog comes
        // up and is paid when the purse allows), then any merge the recipes allow, now and then one they do not.
        var allowed = pairs.Where(g => GameDataManager.Instance.GetNextFormulaId(g.Key).unlocked).ToList();
        var towards = pairs.Where(g => Useful(g.Key)).OrderByDescending(g => GameDataManager.Instance.GetNextFormulaId(g.Key).unlocked).ToList();
        var group = towards.Count > 0 && (GameDataManager.Instance.GetNextFormulaId(towards[0].Key).unlocked || _random.NextDouble() < 0.5) ? towards[0]
            : allowed.Count > 0 && _random.NextDouble() < 0.9 ? allowed[_random.Next(allowed.Count)] : pairs[_random.Next(pairs.Count)];
        var two = group.Take(2).ToList();
        var id = group.Key;
        _world.Drag(SoakWorld.Centre(board.foodBoxes[two[0].Index]), SoakWorld.Centre(board.foodBoxes[two[1].Index]));
        _report.Did("merge");
        Settle("a merge", stayOn: typeof(OrderScreen));
        if (Board is { } after && !_world.RunUntil(() => CompositeRequests.Instance.Pending == 0 && !after.Cells.Any(c => c.Held), 20))
        {
            throw Stuck($"the board stays busy after merging two of {id}");
        }
        return true;
    }

    /// <summary>On a crowded board, sells one item: with <paramref name="junkOnly"/> only one nothing needs.</summary>
    private bool Sell(bool junkOnly)
    {
        var board = Board!;
        var items = board.Cells.Where(c => c.Id != 0).ToList();
        if (items.Count < board.Cells.Count - (junkOnly ? 3 : 1) || board.ctrl?.button_Sale is not { } sale)
        {
            return false;
        }
        // First what no order needs and nothing merges on to (a dish beyond the orders' count of it), the
        // lowest level of it; what merges towards an order and what an order takes last.
        var wanted = Wanted(all: true);
        int Keep(FoodBoxSubScreen c)
        {
            var asked = wanted.Count(d => d == c.Id);
            var before = items.TakeWhile(o => o != c).Count(o => o.Id == c.Id);
            return before < asked ? 3 : Useful(c.Id) ? 2 : items.Count(o => o.Id == c.Id) > 1 && GameDataManager.Instance.GetNextFormulaId(c.Id) is { isMax: false } ? 1 : 0;
        }
        var cheapest = items.OrderBy(Keep).ThenBy(c => c.Id % 100).First();
        if (junkOnly && Keep(cheapest) > 0)
        {
            return false;
        }
        _world.Tap(board.foodBoxes[cheapest.Index]);
        _world.RunSeconds(0.3);
        if (!Usable(sale))
        {
            return false;
        }
        _world.Tap(sale);
        _report.Did(junkOnly ? "sell an item no order needs" : "sell an item from a full board");
        Settle("selling", stayOn: typeof(OrderScreen));
        return true;
    }

    // ---- lottery, visitors, recipes ----------------------------------------------------------------

    private void Lottery()
    {
        var lottery = Open<LotteryScreen>(Main().button_Lottery!, s => s is LotteryScreen { ctrl: not null, lotterySub.ctrl: not null });
        _report.Did("open the lottery");
        _world.RunSeconds(0.6);
        if (lottery.ctrl!.btnSignin is { } sign && Usable(sign))
        {
            _world.Tap(sign);
            _report.Did("sign in");
            Settle("signing in", stayOn: typeof(LotteryScreen));
        }
        var wheel = lottery.lotterySub!;
        for (var spins = 0; spins < 3 && Player.draws_number > 0 && GameUIManager.Instance.GetUI<LotteryScreen>() is not null; spins++)
        {
            _world.Tap(wheel.ctrl!.btnStartLottery!);
            _report.Did("spin the lottery");
            Settle("a spin's video", stayOn: typeof(LotteryScreen));
            if (!_world.RunUntil(() => !wheel.isAniming, 30))
            {
                throw Stuck("the lottery wheel does not stop");
            }
            Settle("a spin's prize", stayOn: typeof(LotteryScreen));
        }
        if (GameUIManager.Instance.GetUI<LotteryScreen>()?.ctrl?.btnClose is { } close)
        {
            CloseWith(close, () => GameUIManager.Instance.GetUI<LotteryScreen>() is null, "the lottery did not close with its close button");
        }
        Settle("leaving the lottery");
    }

    private void Visitors()
    {
        foreach (var npc in GameObject.FindObjectsOfType<Npc>())
        {
            if (npc.Bubble is { IsTaken: false } bubble && bubble.IsLoadSuess() && bubble.View?.GetComponentInChildren<SpriteCollider2D>() is { } hit
                && hit.gameObject.activeInHierarchy)
            {
                _world.TapAt(SoakWorld.ScreenOf(new Vector3(hit.bounds.center, 0f)));
                _report.Did("tap a visitor's bubble");
                Settle("a visitor's gift");
            }
        }
    }

    private void Recipes()
    {
        var book = Open<FormulaScreen>(Main().button_Formula!, s => s is FormulaScreen { ctrl.reuseLayout.childList.Count: > 0 });
        _report.Did("open the recipe book");
        _world.RunSeconds(0.6);
        var locked = book.ctrl!.reuseLayout!.childList.Values.Select(v => v.screenBase).OfType<FormulaItemSubScreen>()
            .SelectMany(r => r.ctrl?.items ?? []).Where(i => i.go_Lock is { activeInHierarchy: true } && i.button_Click is { } b && Usable(b)).ToList();
        if (locked.Count > 0)
        {
            _world.Tap(locked[_random.Next(locked.Count)].button_Click!);
            _report.Did("tap a locked recipe");
            Settle("a recipe's unlock", stayOn: typeof(FormulaScreen));
        }
        Settle("leaving the recipe book");
    }

    /// <summary>Opens one of the farm's other screens (upgrade, settings, the purse) and closes it again, as a curious player does.</summary>
    private void Glance()
    {
        var main = Main();
        Button?[] others = [main.button_Upgrade, main.button_Setting];
        if (others[_random.Next(others.Length)] is { } button && Usable(button))
        {
            _world.Tap(button);
            _report.Did("look at " + button.name);
            Settle("a look around");
        }
    }

    // ---- dialogs and ads ---------------------------------------------------------------------------

    private MainPanel Main() => GameUIManager.Instance.GetUI<MainScreen>()?.ctrl ?? throw Stuck("the farm's main screen is gone");

    private T Open<T>(Button button, Func<ScreenBase, bool> ready)
        where T : ScreenBase
    {
        Settle("before opening " + typeof(T).Name);
        _world.Tap(button);
        if (!_world.RunUntil(() => NativeUi.Current.TopModal is not null
            || (GameUIManager.Instance.GetUI<T>() is { } s && ready(s) && Shown(s)), 20))
        {
            throw Stuck($"{typeof(T).Name} did not open after a tap on {button.name}");
        }
        Native();
        if (GameUIManager.Instance.GetUI<T>() is not { } screen || !_world.RunUntil(() => ready(screen) && Shown(screen), 20))
        {
            throw Stuck($"{typeof(T).Name} did not open after a tap on {button.name}");
        }
        return screen;
    }

    /// <summary>Open, shown, and grown to its size (its buttons take taps).</summary>
    private static bool Shown(ScreenBase s) => s is { isLoadSuccessed: true, view: { activeInHierarchy: true } v }
        && !GameUIManager.Instance.IsLoading(s.GetType()) && MathF.Abs(v.transform.localScale.X - 1f) < 0.01f;

    private static bool Usable(Button b) => EngineObject.IsAlive(b) && b.gameObject.activeInHierarchy && b.IsInteractable();

    /// <summary>The topmost open screen that is a dialog (not the farm's standing screens), if any.</summary>
    private static ScreenBase? TopDialog()
    {
        var root = GameUIManager.Instance.uiRoot;
        if (root is null)
        {
            return null;
        }
        for (var i = root.childCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i);
            if (child.gameObject.activeInHierarchy && child.gameObject.GetComponent<UICtrlBase>()?.screenBase is { } s && !Standing.Contains(s.GetType().Name)
                && GameUIManager.Instance.uiContainer.ContainsValue(s))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Answers what is in front of the farm until nothing is (or only <paramref name="stayOn"/> is): the
    /// native panels (videos, interstitials, choices) and the game's dialogs, each with its own buttons.
    /// </summary>
    private void Settle(string doing, Type? stayOn = null)
    {
        Check(doing);
        var tried = new Dictionary<ScreenBase, HashSet<Button>>();
        var since = new Dictionary<ScreenBase, TimeSpan>();
        // A moment for what the last tap opens (a dialog that waits for its data, an ad that loads).
        _world.RunUntil(() => NativeUi.Current.TopModal is not null || GameUIManager.Instance.loadingList.Count > 0 || TopDialog() is { } d && d.GetType() != stayOn, 0.8);
        while (true)
        {
            Check(doing);
            if (Native())
            {
                continue;
            }
            if (GameUIManager.Instance.loadingList.Count > 0)
            {
                if (!_world.RunUntil(() => GameUIManager.Instance.loadingList.Count == 0, 20))
                {
                    throw Stuck($"{string.Join(", ", GameUIManager.Instance.loadingList.Keys)} stays loading ({doing})");
                }
                continue;
            }
            var top = TopDialog();
            if (top is null || top.GetType() == stayOn)
            {
                if (_world.Linger())
                {
                    continue;
                }
                return;
            }
            if (top is AppraiseGuideScreen guide)
            {
                FollowGuide(guide, doing);
                continue;
            }
            if (top is AppraiseProcessScreen process && Shown(process))
            {
                Appraise(process);
                continue;
            }
            if (!since.TryGetValue(top, out var first))
            {
                since[top] = first = _world.Elapsed;
                _world.RunUntil(() => Shown(top) || !GameUIManager.Instance.uiContainer.ContainsValue(top), 10);
                // The ad service takes no new show within half a second of the last one; a player's tap comes later.
                _world.RunSeconds(0.7);
                continue;
            }
            if ((_world.Elapsed - first).TotalSeconds > _options.DialogSeconds)
            {
                throw Stuck($"{top.GetType().Name} cannot be closed: tried {string.Join(", ", tried.GetValueOrDefault(top)?.Select(b => b.name) ?? [])} ({doing})");
            }
            var used = tried.TryGetValue(top, out var set) ? set : tried[top] = [];
            var button = Choose(top, used);
            if (button is null)
            {
                // Nothing left to press: it may still close by itself (a tip, a prize on its timer).
                _world.RunSeconds(1);
                continue;
            }
            used.Add(button);
            _report.Did($"{top.GetType().Name}: {button.name}");
            _world.Tap(button);
            _world.RunUntil(() => NativeUi.Current.TopModal is not null || TopDialog() != top, 3);
        }
    }

    /// <summary>
    /// A guide points with its finger through a hole in its backdrop: the player taps there. Its last
    /// step has no backdrop and points at the appraisal's stage, which is played as any appraisal.
    /// </summary>
    private void FollowGuide(AppraiseGuideScreen guide, string doing)
    {
        var step = guide.Step;
        if (step == 3 && GameUIManager.Instance.GetUI<AppraiseProcessScreen>() is { } process)
        {
            Appraise(process);
            return;
        }
        if (guide.ctrl?.finger is not { gameObject.activeInHierarchy: true } finger)
        {
            if (!_world.RunUntil(() => guide.ctrl?.finger is { gameObject.activeInHierarchy: true } || guide.Step != step || !GameUIManager.Instance.uiContainer.ContainsValue(guide), 10))
            {
                throw Stuck($"the appraisal guide's step {step} points nowhere ({doing})");
            }
            return;
        }
        // What shows through the hole answers once its screen is up with its data.
        _world.RunUntil(() => GameUIManager.Instance.GetUI<AppraiseScreen>() is not { } offer || (offer.response is not null && Shown(offer)), 10);
        _world.RunSeconds(0.8);
        for (var attempt = 1; ; attempt++)
        {
            // The hole of the backdrop is over the guide's target: the player taps what shows through it.
            var hole = guide.ctrl?.maskImage?.gameObject.GetComponents<GuideMask>().Select(m => m.target).OfType<RectTransform>().FirstOrDefault();
            _world.TapAt(hole is not null ? SoakWorld.Centre(hole) : new Vector2(finger.position.X, finger.position.Y));
            _report.Did($"follow the appraisal guide's step {step}");
            if (_world.RunUntil(() => guide.Step != step || !GameUIManager.Instance.uiContainer.ContainsValue(guide) || NativeUi.Current.TopModal is not null, 10))
            {
                break;
            }
            if (attempt == 2)
            {
                throw Stuck($"a tap where the appraisal guide points (step {step}, at {hole?.name}) did nothing twice ({doing}); tips: {string.Join(" / ", GameUIManager.Instance.GetUI<UIRollTipMsgBox>()?.Texts ?? [])}");
            }
        }
    }

    /// <summary>Plays an appraisal through: each stage's picture dragged onto the dish, then sold at a stage from the third on.</summary>
    private void Appraise(AppraiseProcessScreen process)
    {
        var view = process.ctrl!;
        var sellAt = _random.Next(3, 6);
        while (GameUIManager.Instance.uiContainer.ContainsValue(process))
        {
            if (Native())
            {
                continue;
            }
            if (process.IsSelling)
            {
                _world.RunUntil(() => !GameUIManager.Instance.uiContainer.ContainsValue(process) || NativeUi.Current.TopModal is not null, 1);
                continue;
            }
            var stage = process.step;
            if (view.go2 is { activeInHierarchy: true } && !process.IsCounting)
            {
                // The choice: sell now (button 1) or go on to the next stage (button 2; at the last stage, doubled after a video).
                var sell = stage >= sellAt;
                var button = sell ? (stage >= 5 && _random.NextDouble() < _options.AdChance ? view.button_2 : view.button_1) : view.button_2;
                _world.RunSeconds(0.7);
                _world.Tap(button!);
                _report.Did(sell ? $"sell an appraised dish at stage {stage}" : "appraise on");
                _world.RunUntil(() => process.step != stage || process.IsSelling || NativeUi.Current.TopModal is not null || !GameUIManager.Instance.uiContainer.ContainsValue(process), 10);
                continue;
            }
            if (!_world.RunUntil(() => process.IsWaitingForDrop || view.go2 is { activeInHierarchy: true } || !GameUIManager.Instance.uiContainer.ContainsValue(process), 20))
            {
                throw Stuck($"the appraisal's stage {stage} never offers its picture");
            }
            if (process.IsWaitingForDrop)
            {
                _world.Drag(SoakWorld.Centre(view.image_Drag!), SoakWorld.Centre(view.image_Main!));
                _report.Did("appraise a stage");
                if (!_world.RunUntil(() => (process.step > stage || view.go2!.activeSelf) && !process.IsCounting, 15))
                {
                    throw Stuck($"the appraisal's stage {stage} did not settle after its drop");
                }
            }
        }
    }

    /// <summary>The button a player presses on this dialog: its offer (a video now and then), paying when the purse allows, else the way out.</summary>
    private Button? Choose(ScreenBase dialog, HashSet<Button> used)
    {
        var view = dialog.view!;
        var buttons = view.GetComponentsInChildren<Button>().Where(b => Usable(b) && !used.Contains(b)
            && !Avoided.Any(a => b.name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (buttons.Count == 0)
        {
            return null;
        }
        var ad = _random.NextDouble() < _options.AdChance;
        Button? Named(params string[] names) => names.Select(n => buttons.FirstOrDefault(b => b.name == n)).FirstOrDefault(b => b is not null);
        var pick = dialog.ctrl switch
        {
            UnlockPanel u when Price(u.text_unlockGold) is { } price && price <= Player.gold_coins => Named("button_goldUnlock"),
            UnlockPanel => ad ? Named("button_adUnlock") : null,
            OrderRewardPanel => ad ? Named("button_multiGet", "button_defaultGet") : Named("button_defaultGet"),
            HarvestGoodPanel => ad ? Named("button_get", "button_defaultGet") : Named("button_defaultGet"),
            HarvestBadPanel => ad ? Named("button_get", "button_abandon") : Named("button_abandon"),
            SpecialRewardPanel => ad ? Named("button_get", "button_reject") : Named("button_reject", "button_get"),
            LandSpeedupPanel => ad ? Named("button_speedup") : null,
            AppraisePanel a when Price(a.text_price) is { } fee && fee * 3 <= Player.gold_coins && _random.NextDouble() < 0.5 => Named("button_start"),
            _ => null,
        };
        return pick ?? WayOut(dialog, buttons);
    }

    /// <summary>The dialog's way out: its close binding, a button called close, then the plain answers, then whatever is left.</summary>
    private static Button? WayOut(ScreenBase dialog, List<Button> buttons)
    {
        var bound = dialog.view!.GetComponentsInChildren<UICloseBinding>().Select(c => c.button).OfType<Button>().Where(buttons.Contains);
        string[] order = ["close", "cancel", "reject", "abandon", "defaultget", "ok", "confirm", "get"];
        return bound.FirstOrDefault()
            ?? order.Select(o => buttons.FirstOrDefault(b => b.name.Contains(o, StringComparison.OrdinalIgnoreCase))).FirstOrDefault(b => b is not null)
            ?? buttons.FirstOrDefault();
    }

    /// <summary>The price on a dialog, as the player reads it ("<sprite=3>1.5万入场" is 15,000); none when it shows no number.</summary>
    private static int? Price(SymbolText? text)
    {
        var plain = System.Text.RegularExpressions.Regex.Replace(text?.text ?? "", "<[^>]*>", "");
        var number = System.Text.RegularExpressions.Regex.Match(plain, @"[0-9]+(\.[0-9]+)?");
        if (!number.Success || !double.TryParse(number.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            return null;
        }
        return (int)Math.Round(plain.Contains('万', StringComparison.Ordinal) ? value * 10_000 : value);
    }

    /// <summary>Answers the native panel in front, if one is: true when there was one.</summary>
    private bool Native()
    {
        switch (NativeUi.Current.TopModal)
        {
            case null:
                return false;
            case RewardAdPanel video:
                // Sat through to the reward, then closed with its ×.
                if (!_world.RunUntil(() => video.Rewarded || video.Closed, 30))
                {
                    throw Stuck("a rewarded video never granted its reward");
                }
                if (!video.Closed)
                {
                    _world.TapAt(RewardAdPanel.CloseRect.center);
                    _report.Did("watch a rewarded video");
                }
                Expect(() => !ReferenceEquals(NativeUi.Current.TopModal, video), "the rewarded video did not close with its ×");
                _world.RunSeconds(0.7);
                return true;
            case InterstitialAdPanel interstitial:
                _world.RunSeconds(0.5);
                _world.TapAt(InterstitialAdPanel.CloseRect.center);
                _report.Did("close an interstitial");
                Expect(() => !ReferenceEquals(NativeUi.Current.TopModal, interstitial), "the interstitial did not close with its ×");
                return true;
            case ChoiceDialog choice:
                _world.TapAt(choice.AcceptRect.center);
                _report.Did("accept " + choice.Title);
                Expect(() => !ReferenceEquals(NativeUi.Current.TopModal, choice), "a native choice did not close");
                return true;
            case SplashAdPanel splash:
                Expect(() => !ReferenceEquals(NativeUi.Current.TopModal, splash), "the splash ad did not end", 30);
                return true;
            case var other:
                Expect(() => !ReferenceEquals(NativeUi.Current.TopModal, other), $"the native {other.GetType().Name} did not close", 30);
                return true;
        }
    }

    /// <summary>
    /// Taps a screen's close button and waits for it to go. A video an earlier tap asked for loads on the
    /// native side's threads in real time, and the bot's waits run faster than that, so it may come up just
    /// before or after the tap: a full-screen ad takes every touch, so the tap may not have reached the
    /// screen. The panel is answered and, with the screen still in front, the close is tapped again.
    /// </summary>
    private void CloseWith(Button close, Func<bool> closed, string what)
    {
        var screen = TopDialog();
        while (Native())
        {
            _report.Did("answer an ad that came up before a screen's close");
        }
        _world.Tap(close);
        var deadline = _world.Elapsed + TimeSpan.FromSeconds(10);
        while (!closed())
        {
            if (_world.Elapsed > deadline)
            {
                throw Stuck(what);
            }
            if (Native())
            {
                _report.Did("answer an ad that came up over a screen's close");
                if (!closed() && ReferenceEquals(TopDialog(), screen) && Usable(close))
                {
                    _world.Tap(close);
                }
                // The screen gets its ten seconds after the panel.
                deadline = _world.Elapsed + TimeSpan.FromSeconds(10);
            }
            else
            {
                _world.RunUntil(() => closed() || NativeUi.Current.TopModal is not null, 1);
            }
        }
    }

    private void Expect(Func<bool> condition, string what, double seconds = 10)
    {
        if (!_world.RunUntil(condition, seconds))
        {
            throw Stuck(what);
        }
    }

    private void Idle(double seconds)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i += 30)
        {
            _world.RunFrames(30);
            Check("idling at the farm");
        }
    }

    /// <summary>The watchdog: an error logged or a request long without its answer is a stuck state.</summary>
    private void Check(string doing)
    {
        lock (_world.Errors)
        {
            if (_world.Errors.Count > _report.Errors.Count)
            {
                var fresh = _world.Errors.Skip(_report.Errors.Count).ToList();
                _report.Errors.AddRange(fresh);
                throw Stuck($"an error was logged ({doing}): {fresh[0]}");
            }
        }
        if (_world.Transport.WaitingLongerThan(_options.RequestSeconds) is { Count: > 0 } waiting)
        {
            throw Stuck($"a request was left unanswered ({doing}): {string.Join(", ", waiting)}");
        }
    }

    private StuckException Stuck(string what)
    {
        var screens = string.Join(", ", GameUIManager.HasInstance ? GameUIManager.Instance.uiContainer.Keys : [])
            + (NativeUi.Current.TopModal is { } m ? "; native " + m.GetType().Name + m switch
            {
                RewardAdPanel v => $" ({v.AdId}{(v.Rewarded ? ", rewarded" : "")})",
                InterstitialAdPanel i => $" ({i.AdId})",
                _ => "",
            } : "");
        string? shot = null;
        try
        {
            shot = _options.Shoot?.Invoke(_world.Engine, $"stuck-{_report.Stuck.Count + 1}");
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            shot = "no picture: " + ex.Message;
        }
        _report.Stuck.Add(new StuckState(_world.Elapsed, what, screens, shot));
        _options.Progress?.Invoke("stuck: " + what);
        return new StuckException(what);
    }

    private void Sample()
    {
        var p = Player;
        _report.OrdersServed = Received;
        _report.Samples.Add(new SoakSample(_world.Elapsed, p.gold_coins, p.red_packet, p.farm_level, p.heart, _report.OrdersServed));
    }

    private void Finish()
    {
        lock (_world.Errors)
        {
            foreach (var e in _world.Errors.Skip(_report.Errors.Count))
            {
                _report.Errors.Add(e);
            }
        }
        lock (_world.Warnings)
        {
            _report.Warnings = new Dictionary<string, int>(_world.Warnings);
        }
        _report.Requests = new Dictionary<string, int>(_world.Transport.SentByPath);
        _report.Refused = new Dictionary<string, int>(_world.Transport.RefusedByPath);
        _report.Failed = new Dictionary<string, int>(_world.Transport.FailedByPath);
        _report.OrdersServed = Received;
        _report.Frames = _world.Frame;
        _report.Simulated = _world.Elapsed;
        _report.RealTime = _watch.Elapsed;
    }

    /// <summary>Ends the run at a stuck state (already recorded).</summary>
    private sealed class StuckException(string what) : Exception(what);
}
