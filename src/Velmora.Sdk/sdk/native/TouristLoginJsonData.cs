/*
 * Holds the login's "data" as parsed by NativeJson.UpdateAccount, which copies most fields into
 * the cached SDK record; openid, oaid and is_new_user are not copied and reach only the login
 * callback.
 */
namespace Velmora.Sdk.Native;

/// <summary>The account a successful login callback carries in its "data".</summary>
public sealed class TouristLoginJsonData
{
    public string id = "";
    public string access_token = "";
    public string main_product_id = "";
    public string main_product_name = "";
    public string product_id = "";
    public string product_name = "";
    public string headimgurl = "";
    public string nickname = "";
    public string openid = "";
    public string oaid = "";
    public bool real_name_authenticated;
    public string version = "";
    public bool whether_asult;
    public bool is_new_user;
}
