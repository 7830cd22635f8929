/*
 * Fills one cell of the crop picker's recycling list from the entry at a given index of the open
 * tab. CropScreen's RebuildList has the list call Refresh for a cell, which reads
 * parentScreen.Entries and the crop table, then rebinds the button to Plant or to the unlock
 * dialog.
 */
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>One crop of the picker: a tap plants it when unlocked, or opens its unlock dialog.</summary>
public sealed class CropItemSubScreen(CropItemSubPanel view, ScreenParameter? param) : SubScreenBase<CropItemSubPanel, CropScreen>(view, param)
{
    public int cropId;
    public int index;

    public void Refresh(int i)
    {
        index = i;
        // An index outside the current tab leaves the cell's drawing and button as they were,
        // though the index field has already changed.
        if (ctrl is not { } view || parentScreen is not { } picker || i < 0 || i >= picker.Entries.Count)
        {
            return;
        }
        var entry = picker.Entries[i];
        cropId = entry.crop_id;
        var row = FarmLands.Crop(cropId);
        if (view.text_Name is { } name)
        {
            name.text = row?.crop_name ?? "";
        }
        if (view.text_Unlock is { } unlock)
        {
            // Orders still to complete; 0 or fewer is shown as it is.
            var left = (row?.crop_unlock ?? 0) - GameDataManager.Instance.playerData.order_counts;
            unlock.text = "完成" + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + "个订单";
        }
        view.go_Lock?.SetActive(!entry.unlocked);
        view.go_order?.SetActive(entry.order_recommend);
        if (view.image_Icon is { } icon)
        {
            // The cell may be refilled with another crop before the picture arrives; comparing
            // this copy with cropId drops the late picture.
            var wanted = cropId;
            AssetLoader.Instance.LoadAssetAsync<Velmora.Platform.Sprite>(FarmLands.Key(cropId), s =>
            {
                if (cropId == wanted && Velmora.Platform.EngineObject.IsAlive(icon))
                {
                    icon.sprite = s;
                }
            });
        }
        if (view.button_Click is { } button)
        {
            // Without this, a refilled cell's tap would also run the previous crop's action.
            button.onClick.RemoveAllListeners();
            var id = cropId;
            if (entry.unlocked)
            {
                button.onClick.AddListener(() => picker.Plant(id));
            }
            else
            {
                button.onClick.AddListener(() => GameUIManager.Instance.OpenUI<CropUnlockScreen>(new CropUnlockParam { foodId = id }));
            }
        }
    }
}
