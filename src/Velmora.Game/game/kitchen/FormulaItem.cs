using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// One recipe of the book: the dish's picture, name and level, and the lock while it is locked, when a tap
/// opens its unlock dialog. It hears recipes being unlocked for as long as it exists.
/// </summary>
public sealed class FormulaItem : Behaviour
{
    public Image? image_icon;
    public SymbolText? text_name;
    public GameObject? go_Lock;
    public SymbolText? text_level;
    public Button? button_Click;

    /// <summary>The recipe shown (the record of the player's recipe list).</summary>
    public CecipeListResponse.Data? data;

    private readonly EventHandles _handles = new();

    protected override void Awake() => _handles.Add(EventCenter.FormulaUnlock.Register(OnUnlocked));

    protected override void OnDestroy() => _handles.ReseaseAll();

    public void Init(CecipeListResponse.Data record)
    {
        ArgumentNullException.ThrowIfNull(record);
        data = record;
        var food = FoodBook.Food(record.food_id);
        if (text_name is { } name)
        {
            name.text = food?.food_name ?? "";
        }
        if (text_level is { } level)
        {
            level.text = "lv" + (food?.food_sort ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (image_icon is { } icon)
        {
            icon.sprite = UIAssets.LoadSprite(FoodBook.Icon(record.food_id));
        }
        button_Click?.onClick.RemoveAllListeners();
        if (!record.unlocked)
        {
            button_Click?.onClick.AddListener(() => GameUIManager.Instance.OpenUI<FormulaUnlockScreen>(new FormulaUnlockParam { foodId = record.food_id }));
        }
        go_Lock?.SetActive(!record.unlocked);
    }

    private void OnUnlocked(int foodId)
    {
        if (data is { unlocked: true } record && record.food_id == foodId)
        {
            button_Click?.onClick.RemoveAllListeners();
            go_Lock?.SetActive(false);
        }
    }
}
