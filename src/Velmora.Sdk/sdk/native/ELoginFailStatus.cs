namespace Velmora.Sdk.Native;

/// <summary>Why a native login failed, from its status code.</summary>
public enum ELoginFailStatus
{
    NetError = 0,
    ConfigError = 1,
    UserForbidden = 2,
    DeviceForbidden = 3,
    UserRefuse = 4,
    Other = 5,
}
