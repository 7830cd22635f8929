namespace Velmora.Game;

/// <summary>The wheel's counters as the server keeps them: draws left today and red-packet fragments.</summary>
public sealed class LotteryInfoResponse
{
    public int draws_number;
    public int red_envelope_fragment;
}
