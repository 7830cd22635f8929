namespace Velmora.Sdk.Native;

/// <summary>The native SDK's event-bus message types.</summary>
public enum EEventType
{
    ComplatePrivacyAgreement = 0,
    ComplateLogin = 1,
    ComplaterequestPermissions = 2,
    PushNewGame = 3,
    PushRwardList = 4,
}
