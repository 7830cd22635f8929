/*
 * Progress of a request; a default-initialised value reads as Requesting.
 */
namespace Velmora.Framework;

public enum EProtocolState
{
    Requesting = 0,
    ResponseOk = 1,
    ResponseFail = 2,
}
