using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The crop picker of an empty plot: the crops by tab, each to plant at once, or to unlock; the order mark on
/// crops a current order needs; one-tap planting of every empty plot. The list is asked for again each time
/// the screens are re-stacked, so it is current when the unlock dialog closes; the tab stays.
/// </summary>
public sealed class CropScreen(ScreenParameter? param) : ScreenBase<CropPanel, CropParam>(param), IScreenSample
{
    public const string FeedKey = "206";

    public int tab;
    public CropListResponse? response;

    public static ScreenSample Sample() =>
        new(Parameter: new CropParam { landId = GameDataManager.Instance.LandListResponse?.land_lists?.Find(l => l.land_state == Land.Empty)?.land_id ?? 20001 });

    /// <summary>The crops of the current tab.</summary>
    public List<CropListResponse.Data> Entries =>
        response?.lists is { } lists && tab >= 0 && tab < lists.Count ? lists[tab] : [];

    public override void OnLoadSuccessed()
    {
        if (ctrl is not { } view)
        {
            return;
        }
        view.button_oneClickPlant?.onClick.AddListener(OneClickPlant);
        FeedArea.Open(FeedKey, view.feedRect);
    }

    public override void Refresh() =>
        HttpManager.Instance.GetAsyncEx<CropListResponse>(NetConst.GET_CROPLIST, r =>
        {
            if (r is null || ctrl is not { } view || isClosing)
            {
                return;
            }
            response = r;
            var count = r.lists?.Count ?? 0;
            for (var i = 0; i < view.toggle_tabs.Count; i++)
            {
                var toggle = view.toggle_tabs[i];
                var index = i;
                toggle.gameObject.SetActive(i < count);
                toggle.onValueChanged.RemoveAllListeners();
                toggle.onValueChanged.AddListener(on =>
                {
                    tab = index;
                    if (on)
                    {
                        RebuildList(index);
                    }
                });
            }
            RebuildList(tab);
        }, null);

    /// <summary>One cell per crop of the tab, filled by index, from the top.</summary>
    public void RebuildList(int index)
    {
        if (ctrl?.reuseLayout is not { } list)
        {
            return;
        }
        var entries = response?.lists is { } lists && index >= 0 && index < lists.Count ? lists[index] : [];
        list.cellCount = entries.Count;
        list.cellScreenBase = typeof(CropItemSubScreen);
        list.onUpdateCell = (cell, i) => ((CropItemSubScreen)cell).Refresh(i);
        list.Rebuild(true);
    }

    /// <summary>
    /// A locked crop that a current order needs comes first: its unlock dialog opens and nothing is planted.
    /// Otherwise the server plants every empty plot.
    /// </summary>
    public void OneClickPlant()
    {
        foreach (var entry in Entries)
        {
            if (!entry.unlocked && entry.order_recommend)
            {
                GameUIManager.Instance.OpenUI<CropUnlockScreen>(new CropUnlockParam { foodId = entry.crop_id });
                return;
            }
        }
        HttpManager.Instance.GetAsyncEx<LandListResponse>(NetConst.GET_LAND_ONECLICKPLANT, r =>
        {
            if (r?.state != Land.Done)
            {
                return;
            }
            FarmLands.Store(r);
            FarmLands.RedrawAll();
            CloseSelf();
        }, null);
    }

    /// <summary>Plants the crop on the picker's plot; whatever the server answers, its plot list is kept and the picker closes.</summary>
    public void Plant(int cropId)
    {
        var landId = param?.landId ?? 0;
        HttpManager.Instance.PostAsyncEx<LandPlantRequest, LandListResponse>(NetConst.POST_LAND_PLANT,
            new LandPlantRequest { land_id = landId, crop_id = cropId }, r =>
            {
                FarmLands.Store(r);
                FarmLands.Redraw(landId);
                CloseSelf();
                EventCenter.LandPlant.BroadcastMessage(landId, cropId);
            }, null);
    }

    public override void OnClose() => FeedArea.Close(FeedKey);
}
