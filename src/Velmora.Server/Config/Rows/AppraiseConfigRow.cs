/*
 * Describes one appraisal that can be offered: who may get it, what it costs and the base price of
 * each of its five stages. AppraiseRules filters and draws rows for the offer, and AppraiseCourse
 * turns the prices into a course.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Config.Rows;

/// <summary>One row of the AppraiseConfig table, with the field names the client reads.</summary>
public sealed class AppraiseConfigRow
{
    [JsonPropertyName("appraise_id")]
    public int AppraiseId { get; set; }

    [JsonPropertyName("crop_id")]
    public int CropId { get; set; }

    /// <summary>
    /// Despite its name this is a threshold, not a draw weight: the row is eligible once the farm
    /// level is at least this value.
    /// </summary>
    [JsonPropertyName("crop_weight")]
    public int CropWeight { get; set; }

    /// <summary>
    /// Gold debited when the appraisal starts, except for the guided first one.
    /// </summary>
    [JsonPropertyName("coin_cost")]
    public int CoinCost { get; set; }

    [JsonPropertyName("picture_step1")]
    public int PictureStep1 { get; set; }

    [JsonPropertyName("picture_step2")]
    public int PictureStep2 { get; set; }

    [JsonPropertyName("picture_step3")]
    public int PictureStep3 { get; set; }

    [JsonPropertyName("picture_step4")]
    public int PictureStep4 { get; set; }

    [JsonPropertyName("picture_step5")]
    public int PictureStep5 { get; set; }

    [JsonPropertyName("food_id1")]
    public int FoodId1 { get; set; }

    [JsonPropertyName("food_id2")]
    public int FoodId2 { get; set; }

    [JsonPropertyName("food_id3")]
    public int FoodId3 { get; set; }

    [JsonPropertyName("food_id4")]
    public int FoodId4 { get; set; }

    [JsonPropertyName("food_id5")]
    public int FoodId5 { get; set; }

    /// <summary>
    /// Base prices before the swing, in stage order: 104 at a swing of 150 percent becomes 160
    /// after rounding to tens.
    /// </summary>
    [JsonPropertyName("food_price1")]
    public int FoodPrice1 { get; set; }

    [JsonPropertyName("food_price2")]
    public int FoodPrice2 { get; set; }

    [JsonPropertyName("food_price3")]
    public int FoodPrice3 { get; set; }

    [JsonPropertyName("food_price4")]
    public int FoodPrice4 { get; set; }

    [JsonPropertyName("food_price5")]
    public int FoodPrice5 { get; set; }

    /// <summary>
    /// Relative chance of the row among the eligible ones when an offer slot is drawn.
    /// </summary>
    [JsonPropertyName("appraise_weight")]
    public int AppraiseWeight { get; set; }
}
