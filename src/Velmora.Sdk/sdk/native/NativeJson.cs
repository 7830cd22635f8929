using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Reading the native JSON objects callbacks carry.</summary>
internal static class NativeJson
{
    /// <summary>The text under <paramref name="key"/>, or null when the object or the key is missing.</summary>
    public static string? TryGetString(NativeObject? json, string key)
    {
        if (json is null)
        {
            return null;
        }
        try
        {
            return json.Call<string>("getString", key);
        }
        catch (NativeException ex)
        {
            Log.Warning($"json {key}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The account update after a successful login: parse "data", copy the account fields into the cached
    /// record with the login type (and payment authorisation), save, and return the parsed record.
    /// </summary>
    public static TouristLoginJsonData UpdateAccount(NativeObject json, int loginType, ELoginAuth? auth)
    {
        var text = json.Call<string>("getString", "data");
        var data = SdkJson.FromJson<TouristLoginJsonData>(text) ?? throw new InvalidDataException("login data is empty");
        var cache = SdkLocalCacal.Instance;
        var local = cache.GetSdkData();
        local.loginType = loginType;
        local.id = data.id;
        local.access_token = data.access_token;
        local.main_product_id = data.main_product_id;
        local.headimgurl = data.headimgurl;
        local.main_product_name = data.main_product_name;
        local.nickname = data.nickname;
        local.product_id = data.product_id;
        local.product_name = data.product_name;
        local.real_name_authenticated = data.real_name_authenticated;
        local.whether_asult = data.whether_asult;
        local.version = data.version;
        if (auth is { } a)
        {
            local.loginAuth = a;
        }
        cache.SetSdkData(local);
        return data;
    }
}
