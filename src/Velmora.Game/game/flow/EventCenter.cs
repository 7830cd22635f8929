using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The game's channels: features tell each other about merges, plots, crops, recipes, the lottery, the
/// wallet, hearts, currency effects and appraisal steps here without holding references to each other.
/// </summary>
public static class EventCenter
{
    /// <summary>A merge succeeded: start cell, end cell.</summary>
    public static readonly FEvent<int, int> OrderMergeFood = new();

    public static readonly FEvent OrderSwitchFood = new();

    /// <summary>An order's reward was granted: order id.</summary>
    public static readonly FEvent<int> OrderGetReward = new();

    public static readonly FEvent OrderUpdateDisplayState = new();

    /// <summary>A crop entered a growth step (1, 2 or 3): land id, step.</summary>
    public static readonly FEvent<int, int> CropChange = new();

    public static readonly FEvent<int> LandStateChange = new();

    public static readonly FEvent<int> LandCropTimeChange = new();

    /// <summary>Land id, crop id.</summary>
    public static readonly FEvent<int, int> LandPlant = new();

    /// <summary>Land id, crop id.</summary>
    public static readonly FEvent<int, int> LandHarvest = new();

    public static readonly FEvent<int> LandUnlock = new();

    public static readonly FEvent<int> LandUpgrade = new();

    /// <summary>Land id, resolved by watching an ad.</summary>
    public static readonly FEvent<int, bool> LandResolveEvent = new();

    public static readonly FEvent<int> CropUnlock = new();

    public static readonly FEvent<int> FormulaUnlock = new();

    public static readonly FEvent<int> SelectLotteryItem = new();

    public static readonly FEvent<int> UpdateIphonefragment = new();

    public static readonly FEvent<int> UpdateRedpackfragment = new();

    /// <summary>Change, new balance.</summary>
    public static readonly FEvent<float, float> UpdateRedpack = new();

    /// <summary>Change, new balance.</summary>
    public static readonly FEvent<int, int> UpdateGold = new();

    public static readonly FEvent<int> UpdateFarmLevel = new();

    /// <summary>Hearts, seconds until the next heart.</summary>
    public static readonly FEvent<int, int> UpdateHeart = new();

    public static readonly FEvent<EHost, int> SpecialRewardForgo = new();

    /// <summary>Food id, the tip's anchor.</summary>
    public static readonly FEvent<int, Transform> FoodItemClick = new();

    public static readonly FEvent<CurrencyEffectInfo> CurrencyEffectEvent = new();

    public static readonly FEvent<int> AppraiseStart = new();

    public static readonly FEvent<int> AppraiseProcessStepComplete = new();
}
