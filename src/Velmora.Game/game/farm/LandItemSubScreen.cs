/*
 * Draws one row of the plot list and acts on its button. LandUpgradeScreen calls Refresh with a
 * list index; the row reads that entry of the stored land list, keeps its index and plot id, and
 * rewires the button. A successful Upgrade stores the server's list and then broadcasts
 * LandUpgrade, which leads through OnLandChanged back to Refresh, so the order matters: the row
 * reads its new level from the stored list. Refresh registers the listeners and OnDispose releases
 * them.
 */
using System.Globalization;
using Velmora.Framework;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// One plot of the upgrade list. Its button unlocks a locked plot, upgrades it after a rewarded ad, and
/// does nothing at the highest level. The row redraws itself when its plot is unlocked or upgraded.
/// </summary>
public sealed class LandItemSubScreen(LandItemSubPanel view, ScreenParameter? param) : SubScreenBase<LandItemSubPanel>(view, param)
{
    public const string RewardKey = "107";
    public const string UpgradedTip = "土地已升级！";
    public const string MaxLevelTip = "到达最大等级~";
    public const int MaxLevel = 40004;

    public int landId;
    private int _index = -1;
    private readonly List<EventHelper> _listening = [];

    /// <summary>The growth bonus (percent) of a level: entry level − 1 of the land's list, the index kept inside the list.</summary>
    public static int Bonus(string? landTime, int level)
    {
        var values = EcpmParser.Parse(landTime).values;
        // Tried only when the parser finds no values: the text without its outer brackets and
        // spaces is read as one number.
        if (values.Count == 0 && double.TryParse((landTime ?? "").Trim('[', ']', ' '), NumberStyles.Float, CultureInfo.InvariantCulture, out var single))
        {
            values = [single];
        }
        // With values 10, 20, 30, level 2 reads index 1 and gives 20; level 0 is held at the first
        // entry and level 9 at the last. The cast drops any fraction.
        return values.Count == 0 ? 0 : (int)values[Math.Clamp(level - 1, 0, values.Count - 1)];
    }

    public void Refresh(int i)
    {
        // The index is kept and the listeners are set even if the checks below return early;
        // landId then keeps its previous value.
        _index = i;
        Listen();
        var lands = GameDataManager.Instance.LandListResponse?.land_lists;
        if (ctrl is not { } view || lands is null || i < 0 || i >= lands.Count)
        {
            return;
        }
        var data = lands[i];
        landId = data.land_id;
        var row = FarmLands.LandRow(landId);
        var level = data.land_level;
        var isMax = GameDataManager.Instance.IsLandMaxLevel(landId);
        var locked = data.land_state == Land.Locked;
        if (view.text_name is { } name)
        {
            name.text = row?.land_name ?? "";
        }
        if (view.text_level is { } lv)
        {
            lv.text = level.ToString(CultureInfo.InvariantCulture) + "级";
        }
        if (view.text_description is { } description)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "作物生长加快{0}%", Bonus(row?.land_time, level));
            // Below the maximum the next level's bonus follows in colour: bonuses 10 and 20 at
            // level 1 read 10%->20%.
            if (!isMax)
            {
                text += string.Format(CultureInfo.InvariantCulture, "<color=#ff6816>->{0}%", Bonus(row?.land_time, level + 1));
            }
            description.text = text;
        }
        view.go_lock?.SetActive(locked);
        if (view.text_button is { } caption)
        {
            caption.text = locked ? "解锁" : isMax ? "满级" : "<sprite=4>升级";
        }
        if (view.button_click is { } button)
        {
            button.interactable = !isMax;
            // Refresh runs repeatedly on the same button, so without this one tap would also run
            // the handlers of earlier refreshes.
            button.onClick.RemoveAllListeners();
            var id = landId;
            if (locked)
            {
                button.onClick.AddListener(() => GameUIManager.Instance.OpenUI<LandUnlockScreen>(new LandUnlockParam { landId = id }));
            }
            else
            {
                button.onClick.AddListener(() => Upgrade(id));
            }
        }
    }

    /// <summary>Listens to its plot's unlock and upgrade once (a refresh replaces the earlier registration).</summary>
    private void Listen()
    {
        Release();
        _listening.Add(EventCenter.LandUnlock.Register(OnLandChanged));
        _listening.Add(EventCenter.LandUpgrade.Register(OnLandChanged));
    }

    private void OnLandChanged(int id)
    {
        // The index stays -1 until the first Refresh, so there is no row to redraw before that.
        if (id == landId && _index >= 0)
        {
            Refresh(_index);
        }
    }

    /// <summary>
    /// Static and given the id, so the ad and server callbacks stay with the tapped plot even if
    /// the row has moved to another.
    /// </summary>
    public static void Upgrade(int landId) =>
        AdvHelper.Instance.LoadAndShowImp(RewardKey, -1, "", ok =>
        {
            if (!ok)
            {
                return;
            }
            HttpManager.Instance.PostAsyncEx<LandUpgradeRequest, LandListResponse>(NetConst.POST_LAND_UPGRADE,
                new LandUpgradeRequest { land_id = landId, security_token = new EncryptionData().ToString() }, r =>
                {
                    switch (r?.state)
                    {
                        case Land.Done:
                            FarmLands.Store(r);
                            FarmLands.Redraw(landId);
                            EventCenter.LandUpgrade.BroadcastMessage(landId);
                            // The new level is taken from the reply, or reported as 0 when the
                            // reply does not list the plot.
                            DataReport.ReportLandUpgrade(r.land_lists?.Find(l => l.land_id == landId)?.land_level ?? 0);
                            UITools.OpenUIRollTipMsgBox(UpgradedTip);
                            break;
                        case MaxLevel:
                            UITools.OpenUIRollTipMsgBox(MaxLevelTip);
                            break;
                    }
                }, null);
        });

    private void Release()
    {
        foreach (var h in _listening)
        {
            h.Resease();
        }
        _listening.Clear();
    }

    public override void OnDispose() => Release();
}
