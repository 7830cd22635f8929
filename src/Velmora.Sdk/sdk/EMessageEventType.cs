namespace Velmora.Sdk;

/// <summary>The kinds of queued report messages.</summary>
public enum EMessageEventType
{
    EVENT = 0,
    USER_CREATE = 1,
    USER_SET = 2,
    USER_ADD = 3,
    USER_SET_ONCE = 4,
}
