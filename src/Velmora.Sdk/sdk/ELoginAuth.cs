namespace Velmora.Sdk;

/// <summary>Which payment account the user has authorised.</summary>
public enum ELoginAuth
{
    None = 0,
    WeChat = 1,
    Alipay = 2,
}
