namespace Velmora.Sdk;

/// <summary>The account the native SDK returned, cached under "sdklocal".</summary>
public sealed class SdkDataSet
{
    public string id = "";
    public string access_token = "";
    public string main_product_id = "";
    public string main_product_name = "";
    public string product_id = "";
    public string product_name = "";
    public string headimgurl = "";
    public string nickname = "";
    public bool real_name_authenticated;

    /// <summary>How the last successful login was made: 0 none, 1 tourist, 2 WeChat, 3 Alipay.</summary>
    public int loginType;

    /// <summary>The user is an adult.</summary>
    public bool whether_asult;

    public string version = "";
    public ELoginAuth loginAuth;

    /// <summary>The user's eCPM; -1 while not yet known.</summary>
    public double ecpm = -1;

    public bool is_new_user;
    public string code = "";
    public string anonymous_code = "";
    public string openid = "";
    public string anonymous_openid = "";
    public string unionid = "";
}
