namespace Velmora.Server.Storage;

/// <summary>Wallet currencies. Red packets are kept in 1/10000 yuan so sums never drift.</summary>
internal static class Currency
{
    public const string RedPacket = "red_packet";
    public const string Gold = "gold";
    public const string RedFragment = "red_fragment";
    public const string PhoneFragment = "phone_fragment";

    public const long UnitsPerYuan = 10_000;

    public static long YuanToUnits(double yuan) => (long)Math.Round(yuan * UnitsPerYuan, MidpointRounding.AwayFromZero);

    public static double UnitsToYuan(long units) => Math.Round(units / (double)UnitsPerYuan, 4);

    /// <summary>The wallet currency of a client item id (1001 red packet, 1002 gold).</summary>
    public static string OfItem(int itemId) => itemId switch
    {
        1001 => RedPacket,
        1002 => Gold,
        _ => throw new ArgumentOutOfRangeException(nameof(itemId), itemId, "not a wallet currency"),
    };

    /// <summary>Wallet units of an amount shown to the client in the item's unit (yuan or gold).</summary>
    public static long ToUnits(int itemId, double amount) => itemId == 1001 ? YuanToUnits(amount) : (long)Math.Floor(amount);

    public static double FromUnits(int itemId, long units) => itemId == 1001 ? UnitsToYuan(units) : units;
}
