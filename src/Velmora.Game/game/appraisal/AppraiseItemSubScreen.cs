using System.Globalization;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>One slot of the offer: its crop's picture while it can be appraised; choosing it selects it on the offer screen.</summary>
public sealed class AppraiseItemSubScreen(AppraiseItemSubPanel? ctrl, ScreenParameter? param) : SubScreenBase<AppraiseItemSubPanel, AppraiseScreen>(ctrl, param)
{
    public override void OnInit()
    {
        if (ctrl?.toggle is not { } toggle)
        {
            return;
        }
        toggle.onValueChanged.RemoveAllListeners();
        toggle.onValueChanged.AddListener(on => parentScreen?.OnItemToggle(this, on));
    }

    /// <summary>The slot's place among its siblings.</summary>
    public int Index => ctrl?.transform.GetSiblingIndex() ?? -1;

    /// <summary>Shows the entry: the crop's picture and name while it is available, the stamp once used.</summary>
    public void Show(CAppraiseConfig.Data? row, bool available)
    {
        if (ctrl is null)
        {
            return;
        }
        if (ctrl.image_Icon is { } icon)
        {
            if (row is not null)
            {
                icon.sprite = UIAssets.LoadSprite(row.crop_id.ToString(CultureInfo.InvariantCulture));
            }
            icon.gameObject.SetActive(available && row is not null);
        }
        // A slot the offer has no entry for shows nothing at all.
        ctrl.usedMark?.SetActive(!available && row is not null);
        if (ctrl.text_Name is { } name)
        {
            var crops = GameConfigManager.Instance.GetGameConfig<CCropConfig>();
            name.text = row is not null && crops?.Contains(row.crop_id) == true ? crops[row.crop_id].crop_name : "";
        }
    }

    /// <summary>Marks the slot as the selected one without telling the screen.</summary>
    public void Select(bool on) => ctrl?.toggle?.SetIsOnWithoutNotify(on);
}
