namespace Velmora.Server.Wire;

/// <summary>
/// An endpoint's wire records, declared beside its route: the record its body is read as (none without a
/// body), the record it answers with, and whether that record is the whole reply (<see cref="Plain"/>) or
/// the data of the {status, message, data} envelope. The client's records are checked against these, and
/// every request checks that its endpoint reads and answers what it declares.
/// </summary>
internal sealed record WireRecords(Type? Request, Type Response, bool Plain)
{
    /// <summary>A reply that is not a record (the bytes of a config table or of a file).</summary>
    public sealed class Raw;
}
