namespace Velmora.Game;

/// <summary>The player's withdrawals, newest as the server lists them (the whole body is this record).</summary>
public sealed class WithdrawLogsResponse
{
    /// <summary>One withdrawal: its amount in yuan, when it was asked for (UTC seconds), the payout's word and its state.</summary>
    public sealed class Data
    {
        public const int Failed = 0;
        public const int Succeeded = 1;
        public const int UnderReview = 2;

        public long uid;
        public float amount;
        public long order_time;
        public string result_msg = "";

        /// <summary>1 paid, 0 failed (refunded), 2 under review.</summary>
        public int status;
    }

    public int status;
    public string message = "";
    public List<Data> data = [];
}
