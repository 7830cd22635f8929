/*
 * Names the business outcomes that a reply reports inside its data while the envelope's status
 * stays 200; a request refused outright becomes an ApiException with a 4xx instead. The client
 * reacts to the number, so a code in use must keep its value.
 */
namespace Velmora.Server.Wire;

/// <summary>Result codes carried in data.state. 40000..40014 are the ones the client reacts to; the rest name refusals.</summary>
internal static class Codes
{
    public const int Done = 40000;
    public const int AlreadyDone = 40001;
    public const int NotAllowed = 40002;
    public const int Locked = 40003;
    public const int MaxLevel = 40004;
    public const int NotEnoughRedPacket = 40005;
    public const int NotEnoughGold = 40006;
    public const int NotReady = 40007;
    public const int DailyLimit = 40008;
    public const int NoOffer = 40009;
    public const int NotEmpty = 40010;
    public const int BoardFull = 40011;
    public const int NothingToDo = 40012;
    public const int NotEnoughOrders = 40013;
    public const int NotEnoughHearts = 40014;
    public const int LevelTooLow = 40015;
    public const int NotBound = 40016;
}
