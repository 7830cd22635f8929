namespace Velmora.Server.Storage;

/// <summary>A withdrawal request: the amount is held when it is recorded; the payout processor settles or refunds it.</summary>
internal sealed class WithdrawalRecord
{
    public const int Failed = 0;
    public const int Succeeded = 1;
    public const int UnderReview = 2;

    public string WithdrawalId { get; set; } = "";
    public long UserId { get; set; }
    public string RequestKey { get; set; } = "";
    public int WithdrawId { get; set; }
    public string Channel { get; set; } = "wechat";
    /// <summary>Cash paid out, in 1/10000 yuan.</summary>
    public long Cash { get; set; }
    /// <summary>The wallet currency held for it and how much.</summary>
    public string Currency { get; set; } = "";
    public long Held { get; set; }
    public int Status { get; set; } = UnderReview;
    public string ResultMsg { get; set; } = "";
    public long CreatedAt { get; set; }
    public long SettledAt { get; set; }
}
