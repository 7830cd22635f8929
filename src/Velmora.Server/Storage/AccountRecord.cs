namespace Velmora.Server.Storage;

/// <summary>An SDK account: made by the tourist login from a device id.</summary>
internal sealed class AccountRecord
{
    public long UserId { get; set; }
    public string DeviceId { get; set; } = "";
    public long CreatedAt { get; set; }
    public string Nickname { get; set; } = "";
    public bool RealName { get; set; }
    public bool Adult { get; set; }
    public string WechatOpenId { get; set; } = "";
    public string AlipayUser { get; set; } = "";
}
