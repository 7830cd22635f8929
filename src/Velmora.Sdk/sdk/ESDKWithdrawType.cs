namespace Velmora.Sdk;

/// <summary>Where a withdrawal is paid: WeChat or Alipay.</summary>
public enum ESDKWithdrawType
{
    WChat = 0,
    AlinPlay = 1,
}
