namespace Velmora.Sdk;

/// <summary>The stages of the account login, in the order they run.</summary>
public enum ELoginStage
{
    Init3rdSdk = 0,
    TouristLogin = 1,
    InitSdk = 2,
    Authentication = 3,
    AntiAddiction = 4,
}
