namespace Velmora.Sdk;

/// <summary>What one step of the account login reports.</summary>
public enum ESdkLoginCode
{
    InitFail = 0,
    LoginFail = 1,
    Forbidden = 2,
    DeviceForbidden = 3,
    TooYoung = 4,
    AntiInvalid = 5,
    LoginComplate = 6,
    AuthenticationCancel = 7,
    AuthenticationClose = 8,
    InitSdkFail = 9,
}
