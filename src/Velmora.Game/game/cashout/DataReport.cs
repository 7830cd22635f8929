using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>The game's own analytics events, one operation per event, sent through the analytics front.</summary>
public static class DataReport
{
    private static void Send(string name, Dictionary<string, object?>? properties = null)
    {
        if (properties is null)
        {
            TaAPIHelper.Track(name);
        }
        else
        {
            TaAPIHelper.Track(name, properties);
        }
    }

    /// <summary>A land unlock succeeded.</summary>
    public static void ReportLandUnlock() => Send("land_unlock");

    /// <summary>Crops were supplied to the order board.</summary>
    public static void ReportCropSupplement() => Send("crop_supplement");

    /// <summary>Crops were sold from the order board.</summary>
    public static void ReportCropSale() => Send("crop_sale");

    /// <summary>A recipe unlock succeeded.</summary>
    public static void ReportMenuUnlock() => Send("menu_unlock");

    /// <summary>An order reward was collected: 1/0 through the ad (multiplied), its complement, and the completed-order count.</summary>
    public static void ReportOrderFinish(int get_two, int get_one, int finish_total)
    {
        Log.Debug("get_two:" + get_two);
        Log.Debug("get_one:" + get_one);
        Send("order_finish", new() { ["get_two"] = get_two, ["get_one"] = get_one, ["finish_total"] = finish_total });
    }

    /// <summary>A land upgrade succeeded, with the new level.</summary>
    public static void ReportLandUpgrade(int land_level) => Send("land_upgrade", new() { ["land_level"] = land_level });

    /// <summary>A crop unlock succeeded: 1/0 through the ad, and its complement.</summary>
    public static void ReportCropUnlock(int ad_unlock, int coin_unlock)
    {
        Log.Debug("ad_unlock:" + ad_unlock);
        Log.Debug("coin_unlock:" + coin_unlock);
        Send("crop_unlock", new() { ["ad_unlock"] = ad_unlock, ["coin_unlock"] = coin_unlock });
    }

    /// <summary>The phone-fragment count was refreshed on the lottery screen.</summary>
    public static void ReportIphonePieceNum(int piece_total) => Send("iphone_piece_num", new() { ["piece_total"] = piece_total });

    /// <summary>A lottery draw ended, with the red-envelope fragment count.</summary>
    public static void ReportRedPieceNum(int piece_total) => Send("red_piece_num", new() { ["piece_total"] = piece_total });

    /// <summary>An order reward in gold was collected, with the player's gold plus the reward.</summary>
    public static void ReportCoinNum(int now_num) => Send("coin_num", new() { ["now_num"] = now_num });
}
