/*
 * Answers the game's account, authorisation, withdrawal, page and utility calls by invoking named
 * methods on a callback proxy. Operations with a callback post their work to the SDK thread, wait
 * there for the backend and reply through Answer; dialog buttons post back to the same thread.
 * init3rdSdk has to come first because it sets _deviceId, which touristLogin needs to create the
 * session that the later calls read. cancleAccount clears both, so the sequence starts over.
 * encrypt and decrypt stand apart: they run on the caller's thread with a key kept in the data
 * folder.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.Game;
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Host.Native;

/// <summary>
/// The native SDK's central object on the desktop. Every operation answers on the SDK's own thread:
/// accounts, real-name and anti-addiction through the SDK backend over HTTPS, WeChat and Alipay
/// authorisation behind a consent dialog, withdrawals, pages, toasts and the analytics sink. Failures
/// carry the status codes the native SDK reports.
/// </summary>
public sealed class KVRiskControlSystemCenter
{
    /// <summary>The title of the account-deletion confirmation.</summary>
    public const string CancelAccountTitle = "注销账号";

    /// <summary>Network down or timed out.</summary>
    public const string StatusNetError = "410001";

    /// <summary>The backend failed or limited the request.</summary>
    public const string StatusServerBusy = "401004";

    /// <summary>The request was malformed or came before the SDK was initialised.</summary>
    public const string StatusConfigError = "400001";

    /// <summary>The account was refused.</summary>
    public const string StatusUserForbidden = "401005";

    /// <summary>The user declined (consent refused).</summary>
    public const string StatusUserRefuse = "420000";

    private readonly DesktopNative _native;
    /// <summary>
    /// Null until init3rdSdk has loaded it, and null again once cancleAccount has forgotten the
    /// device.
    /// </summary>
    private volatile string? _deviceId;

    internal KVRiskControlSystemCenter(DesktopNative native)
    {
        _native = native;
    }

    private NativeThread Sdk => _native.SdkThread;

    private SdkBackendClient Backend => _native.Backend;

    /// <summary>
    /// Invokes on the current thread, so call it only from work already posted to the SDK thread.
    /// </summary>
    private static void Answer(NativeProxy proxy, string method, params object?[] args) => proxy.Invoke(method, args);

    /// <summary>
    /// Builds the object given to onSuccess and onFail. The data is put in as a string, not as a
    /// nested object, so a listener reads it with getString and parses that text again. Without
    /// dataJson the key is absent and getString("data") throws.
    /// </summary>
    private static NativeObject Json(string status, string message, string? dataJson = null)
    {
        var o = new JsonObject().put("status", status).put("message", message);
        if (dataJson is not null)
        {
            o.put("data", dataJson);
        }
        return o.AsNative();
    }

    /// <summary>The native status of a failed backend reply.</summary>
    public static string StatusOf(BackendReply reply)
    {
        // A transport error decides the result before the HTTP status is looked at.
        if (reply.TransportError.Length > 0)
        {
            return StatusNetError;
        }
        // For example, 503 gives 401004 and 403 gives 401005. A 404 passes on the envelope status
        // if there is one, and otherwise becomes "404".
        return reply.HttpStatus switch
        {
            400 => StatusConfigError,
            413 => "400002",
            401 or 403 => StatusUserForbidden,
            429 or >= 500 => StatusServerBusy,
            _ => reply.EnvelopeStatus.Length > 0 ? reply.EnvelopeStatus : reply.HttpStatus.ToString(CultureInfo.InvariantCulture),
        };
    }

    // ---- start-up and account ----

    public void init3rdSdk(object? activity, NativeProxy callBack) => Sdk.Post(() =>
    {
        string id;
        // Both failures return before _deviceId is set, so after a failed first start touristLogin
        // still refuses with StatusConfigError.
        try
        {
            id = DeviceIdentity.Load(_native.Folder);
        }
        catch (IOException ex)
        {
            Log.Error("init3rdSdk: device id not kept: " + ex.Message);
            Answer(callBack, "onInitFail");
            return;
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error("init3rdSdk: device id not kept: " + ex.Message);
            Answer(callBack, "onInitFail");
            return;
        }
        _deviceId = id;
        // Derived from the device id by hashing, so it stays the same across runs for as long as
        // the id does. The first 32 of the 64 hex digits are kept. The value sent with
        // onInitSuccess, by contrast, is a new GUID on each call.
        var oaid = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("oaid:" + id)))[..32].ToLowerInvariant();
        Answer(callBack, "onInitOaid", oaid);
        Answer(callBack, "onInitSuccess", Guid.NewGuid().ToString("N"));
    });

    public string getChannel() => _native.Options.Channel;

    public void touristLogin(object? activity, NativeProxy callBack) => Sdk.Post(() =>
    {
        var device = _deviceId;
        if (device is null)
        {
            Answer(callBack, "onFail", Json(StatusConfigError, "init3rdSdk first"));
            return;
        }
        var reply = Backend.Post("/sdk/v1/accounts/tourist_login", new TouristLogin(device, _native.Options.ProductId, _native.Options.Channel), null);
        if (!reply.Ok)
        {
            Answer(callBack, "onFail", Json(StatusOf(reply), reply.Message));
            return;
        }
        var account = reply.Data<AccountView>()!;
        // The session is stored before the answer goes out, so a listener that goes straight on to
        // another call finds it.
        _native.Session = new NativeSession(account.Id, account.AccessToken, account.RealNameAuthenticated, account.WhetherAsult);
        Answer(callBack, "onSuccess", Json("200", "ok", reply.DataJson));
    });

    public void getRiskControlConfig(object? activity, NativeProxy callBack) => Sdk.Post(() =>
    {
        var session = _native.Session;
        if (session is null)
        {
            Answer(callBack, "KVRiskControlSystemFail");
            return;
        }
        var reply = Backend.Get("/sdk/v1/accounts/me", session.AccessToken);
        var account = reply.Ok ? reply.Data<AccountView>() : null;
        // A reply for a different account id counts as a failure as well, and the stored session
        // then stays unchanged.
        if (account is null || account.Id != session.AccountId)
        {
            Log.Warning($"risk control: {StatusOf(reply)} {reply.Message}");
            Answer(callBack, "KVRiskControlSystemFail");
            return;
        }
        _native.Session = session with { RealName = account.RealNameAuthenticated, Adult = account.WhetherAsult };
        Answer(callBack, "KVRiskControlSystemSuccess");
    });

    /// <summary>
    /// Fetches the account afresh and copies its real-name and adult flags into the session.
    /// Returns null when nobody is signed in or the request failed, and then the stored flags stay
    /// as they were. It waits for the backend, so it belongs inside work posted to the SDK thread.
    /// </summary>
    private AccountView? Me()
    {
        var session = _native.Session;
        if (session is null)
        {
            return null;
        }
        var reply = Backend.Get("/sdk/v1/accounts/me", session.AccessToken);
        var account = reply.Ok ? reply.Data<AccountView>() : null;
        if (account is not null)
        {
            // Only the two flags are taken over; the token of the login is kept.
            _native.Session = session with { RealName = account.RealNameAuthenticated, Adult = account.WhetherAsult };
        }
        return account;
    }

    public void authentication(object? activity, NativeProxy callBack) => Sdk.Post(() =>
    {
        var account = Me();
        if (account is null)
        {
            Answer(callBack, "AuthenticationFail");
            return;
        }
        // An account that is already verified skips the dialog. The argument is 1 for an adult and
        // 0 for a minor.
        if (account.RealNameAuthenticated)
        {
            Answer(callBack, "AuthenticationSuccess", account.WhetherAsult ? 1 : 0);
            return;
        }
        // The callbacks go back to the SDK thread so that the request in SubmitRealName does not
        // hold up the thread that delivers the click. callBack stays unanswered while the dialog
        // is open, until a submission succeeds or the player cancels or closes.
        NativeUi.Show(new RealNameDialog(
            (dialog, name, idNumber) => Sdk.Post(() => SubmitRealName(dialog, name, idNumber, callBack)),
            () => Sdk.Post(() => Answer(callBack, "AuthenticationCancle")),
            () => Sdk.Post(() => Answer(callBack, "AuthenticationClose"))));
    });

    /// <summary>
    /// Handles one submission of the dialog. Failures are shown in the dialog only, through the
    /// main thread, and callBack hears nothing of them; success closes the dialog and then answers
    /// callBack.
    /// </summary>
    private void SubmitRealName(RealNameDialog dialog, string name, string idNumber, NativeProxy callBack)
    {
        var session = _native.Session;
        if (session is null)
        {
            NativeUi.OnMain(_ => dialog.Failed("登录状态已失效，请重新进入游戏"));
            return;
        }
        var reply = Backend.Post("/sdk/v1/accounts/real_name", new RealName(name, idNumber), session.AccessToken);
        if (!reply.Ok)
        {
            // The text is chosen in order: a network message for a transport error, then the
            // backend's own message, then a general one if that is empty.
            var why = reply.TransportError.Length > 0 ? "网络异常，请稍后重试" : reply.Message.Length > 0 ? reply.Message : "认证失败，请稍后重试";
            NativeUi.OnMain(_ => dialog.Failed(why));
            return;
        }
        var result = reply.Data<RealNameResult>()!;
        _native.Session = session with { RealName = result.RealNameAuthenticated, Adult = result.WhetherAsult };
        NativeUi.OnMain(_ => dialog.Close());
        NativeUi.Toast("实名认证成功");
        Answer(callBack, "AuthenticationSuccess", result.WhetherAsult ? 1 : 0);
    }

    public void antiAddiction(object? activity, NativeProxy callBack) => Sdk.Post(() =>
    {
        var account = Me();
        // An account without real-name verification fails here, so authentication has to succeed
        // before this call can.
        if (account is null || !account.RealNameAuthenticated)
        {
            Answer(callBack, "AntiAddictionInitFail");
            return;
        }
        if (account.WhetherAsult)
        {
            Answer(callBack, "AntiAddictionInitSuccess");
            return;
        }
        // One instant serves both the check and the time left, so the two cannot disagree at the
        // edge of the permitted time. It comes from Options.Clock, which lets a test choose it.
        var now = _native.Options.Clock.GetUtcNow();
        if (AntiAddictionRules.MinorMayPlay(now))
        {
            Answer(callBack, "AntiAddictionInitSuccess");
            // A minor's callBack can therefore be invoked twice: success now, and
            // AntiAddictionForcedOffline when the remaining time has run out.
            Sdk.PostDelayed(() => ForceOffline(callBack), AntiAddictionRules.MinorTimeLeft(now));
            return;
        }
        ForceOffline(callBack);
    });

    /// <summary>
    /// Shows the notice and answers at once, without waiting for the player to confirm it; the
    /// dialog's own handler does nothing.
    /// </summary>
    private static void ForceOffline(NativeProxy callBack)
    {
        NativeUi.Show(new ChoiceDialog("防沉迷提示", "根据国家规定，未成年人仅可在周五、周六、周日的20:00至21:00进行游戏，当前为非游戏时间。", null, "我知道了",
            UiSkin.Primary, _ => { }));
        Answer(callBack, "AntiAddictionForcedOffline");
    }

    public void openAntiAddictionView() =>
        NativeUi.Show(new ChoiceDialog("防沉迷说明", "未成年人仅可在周五、周六、周日的20:00至21:00进行游戏；成年人不受限制。", null, "我知道了", UiSkin.Primary, _ => { }));

    /// <summary>
    /// Phone binding is not offered on the desktop, so the call ends in a toast and BindPhoneFail
    /// without a backend request.
    /// </summary>
    public void bindPhone(object? activity, NativeProxy callBack) => Sdk.Post(() =>
    {
        NativeUi.Toast("电脑版暂不支持绑定手机");
        Answer(callBack, "BindPhoneFail");
    });

    public void HostUserDialog(object? activity)
    {
        var s = _native.Session;
        NativeUi.Toast(s is null ? "未登录" : $"账号ID：{s.AccountId}");
    }

    public void pass(object? activity) => Log.Debug("native pass");

    public void setDigitalUnions(object? activity) => Log.Debug("native setDigitalUnions");

    // ---- WeChat and Alipay ----

    private string AuthCode(string kind) =>
        kind + "-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(kind + ":" + (_deviceId ?? "")))).ToLowerInvariant()[..32];

    public void vchatLogin(object? activity, NativeProxy callBack) => Consent(true, callBack);

    public void alipayAuth(object? activity, string? unused, NativeProxy callBack) => Consent(false, callBack);

    private void Consent(bool wechat, NativeProxy callBack) => Sdk.Post(() =>
    {
        // Checked before the dialog is shown, so a player who is not signed in is not asked for
        // consent.
        if (_native.Session is null)
        {
            Answer(callBack, "onFail", Json(StatusConfigError, "请先登录"));
            return;
        }
        var (title, message, color) = wechat
            ? ("微信授权", "“Velmora农场”申请获得你的微信昵称、头像，并绑定微信用于提现到账。", UiSkin.Confirm)
            : ("支付宝授权", "“Velmora农场”申请获得你的支付宝账户信息，并绑定支付宝用于提现到账。", UiSkin.Primary);
        NativeUi.Show(new ChoiceDialog(title, message, "拒绝", "允许", color, allow => Sdk.Post(() =>
        {
            if (!allow)
            {
                Answer(callBack, "onFail", Json(StatusUserRefuse, "用户拒绝授权"));
                return;
            }
            // Read again because the session may have been cleared while the dialog stood open. In
            // that case reply stays null and is answered with StatusConfigError.
            var session = _native.Session;
            // AuthCode hashes the kind together with the device id, so one device sends the same
            // code each time: "wx-" or "ali-" followed by 32 hex digits.
            var reply = session is null ? null : Backend.Post(wechat ? "/sdk/v1/auth/wechat" : "/sdk/v1/auth/alipay", new AuthCodeRequest(AuthCode(wechat ? "wx" : "ali")), session.AccessToken);
            if (reply is null || !reply.Ok)
            {
                Answer(callBack, "onFail", Json(reply is null ? StatusConfigError : StatusOf(reply), reply?.Message ?? "请先登录"));
                return;
            }
            // The bind reply carries no session token; the account keeps the one of its login.
            var data = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(reply.DataJson)!;
            var withToken = new Dictionary<string, object?>();
            foreach (var (k, v) in data)
            {
                // Replaces the value only where the reply has an access_token key; the key is not
                // added otherwise. session cannot be null here, since that would have left reply
                // null.
                withToken[k] = k == "access_token" ? session!.AccessToken : v;
            }
            Answer(callBack, "onSuccess", Json("200", "ok", JsonSerializer.Serialize(withToken)));
        })));
    });

    public void vchatWithdrawal(object? activity, string? json, NativeProxy callBack) => Withdraw("wechat", json, callBack);

    /// <summary>
    /// Turned into text so that both overloads pass through the same parsing and checks in
    /// Withdraw.
    /// </summary>
    public void vchatWithdrawal(object? activity, JsonObject data, NativeProxy callBack) => Withdraw("wechat", data.ToString(), callBack);

    public void alipayWithdrawal(object? activity, string? json, NativeProxy callBack) => Withdraw("alipay", json, callBack);

    public void alipayWithdrawal(object? activity, JsonObject data, NativeProxy callBack) => Withdraw("alipay", data.ToString(), callBack);

    /// <summary>
    /// Checks the session, the order and its uid in that order, and sends a request only if they
    /// pass. It reports its own status codes instead of those of StatusOf: a transport error, for
    /// instance, is "404" here and not 410001.
    /// </summary>
    private void Withdraw(string channel, string? json, NativeProxy callBack) => Sdk.Post(() =>
    {
        var session = _native.Session;
        if (session is null)
        {
            Answer(callBack, "onFail", Json("403000", "请先登录"));
            return;
        }
        WithdrawOrder? order;
        try
        {
            // Empty text, malformed JSON and the JSON literal null all end as a null order, which
            // gets the same answer as a withdraw id of zero or less.
            order = string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<WithdrawOrder>(json, SdkBackendClient.Json);
        }
        catch (JsonException)
        {
            order = null;
        }
        if (order is null || order.WithdrawId <= 0)
        {
            Answer(callBack, "onFail", Json("400", "提现参数错误"));
            return;
        }
        // The uid is optional: an order without one passes, while one that names another account
        // is refused before any request.
        if (!string.IsNullOrEmpty(order.Uid) && order.Uid != session.AccountId)
        {
            Answer(callBack, "onFail", Json("403000", "账号信息不一致"));
            return;
        }
        // Each call carries a new request id. The order's uid and product id are not sent on; the
        // request goes out under the session's token.
        var reply = Backend.Post("/sdk/v1/withdrawals", new WithdrawRequest(order.WithdrawId, Guid.NewGuid().ToString("N"), channel, order.Desc ?? ""), session.AccessToken);
        if (reply.Ok)
        {
            Answer(callBack, "onSuccess", Json("200", "ok", reply.DataJson));
        }
        else if (reply.TransportError.Length > 0)
        {
            Answer(callBack, "onFail", Json("404", "网络连接失败，请检查网络后重试"));
        }
        else
        {
            // An envelope status of "200" on a failed reply would read as success, so the HTTP
            // status takes its place: HTTP 500 with envelope "200" is reported as "500".
            var status = reply.EnvelopeStatus.Length > 0 && reply.EnvelopeStatus != "200" ? reply.EnvelopeStatus : reply.HttpStatus.ToString(CultureInfo.InvariantCulture);
            Answer(callBack, "onFail", Json(status, reply.Message));
        }
    });

    // ---- analytics ----

    public void SSTrack(string name, string? value) => _native.Analytics.Record(name, value);

    /// <summary>
    /// The object is recorded as its JSON text, the same form the string overload takes.
    /// </summary>
    public void SSTrack(string name, JsonObject value) => _native.Analytics.Record(name, value.ToString());

    public void SSTrack(string name) => _native.Analytics.Record(name, null);

    public void addGold(long goldCount, string? source) =>
        _native.Analytics.Record("add_gold", JsonSerializer.Serialize(new Dictionary<string, object?> { ["gold"] = goldCount, ["source"] = source ?? "" }));

    /// <summary>
    /// The value is -1 until an ad has been shown.
    /// </summary>
    public double getAdSceneIdEcpm() => _native.LastEcpm;

    public void adPreload(string json, bool isExecute) => _native.Ads.Preload(json, isExecute);

    // ---- pages ----

    public string getUserAgreementUrl() => LocalPages.Url(_native.Folder, LocalPages.UserAgreement);

    public string getPrivacyPolicyUrl() => LocalPages.Url(_native.Folder, LocalPages.PrivacyPolicy);

    public void help(object? activity, NativeProxy callBack) => OpenPage(LocalPages.Help, callBack, "HelpSuccess", "HelpFail");

    public void aboutUs(object? activity, NativeProxy callBack) => OpenPage(LocalPages.AboutUs, callBack, "AboutUsSuccess", "AboutUsFail");

    /// <summary>
    /// Success means only that opening the page threw nothing. Getting the page's address is inside
    /// the try too, so a file error there is answered with the fail method.
    /// </summary>
    private void OpenPage(string page, NativeProxy callBack, string success, string fail) => Sdk.Post(() =>
    {
        try
        {
            Application.OpenURL(LocalPages.Url(_native.Folder, page));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            Log.Error($"page {page}: {ex.Message}");
            Answer(callBack, fail);
            return;
        }
        Answer(callBack, success);
    });

    public void cancleAccount(object? activity, NativeProxy callBack) => Sdk.Post(() =>
        NativeUi.Show(new ChoiceDialog(CancelAccountTitle, "注销后，当前游客账号将与本设备解绑，游戏进度与余额无法找回。确定要注销吗？", "再想想", "确认注销", UiSkin.Cash,
            confirm => Sdk.Post(() =>
            {
                // callBack is left without an answer in this case, so a caller must not wait for
                // one.
                if (!confirm)
                {
                    // The player changed their mind: nothing was deleted and nothing failed, so the game
                    // hears nothing (a failure would tell them "账户注销失败！").
                    return;
                }
                try
                {
                    // The file goes first: if deleting it throws, the id and session in memory are
                    // still intact. Once it is gone, the next init3rdSdk creates a new id and the
                    // next login uses that.
                    DeviceIdentity.Forget(_native.Folder);
                    _deviceId = null;
                    _native.Session = null;
                    Application.OpenURL(LocalPages.Url(_native.Folder, LocalPages.CancelAccount));
                }
                catch (IOException ex)
                {
                    Log.Error("cancleAccount: " + ex.Message);
                    Answer(callBack, "CancleAccountFail");
                    return;
                }
                Answer(callBack, "CancleAccountSuccess");
            }))));

    // ---- small utilities ----

    public string encrypt(string param) => Convert.ToBase64String(Seal(Encoding.UTF8.GetBytes(param)));

    /// <summary>
    /// Reverses encrypt. Text that is not Base64 throws a FormatException, while bytes that are too
    /// short or fail authentication throw a NativeException.
    /// </summary>
    public string decrypt(string param) => Encoding.UTF8.GetString(Open(Convert.FromBase64String(param)));

    /// <summary>
    /// Reads the key file on each call, and creates a new random key when the file is missing or
    /// not exactly 32 bytes long. Text sealed under an earlier key can then no longer be opened, so
    /// the file must be kept along with the data.
    /// </summary>
    private byte[] Key()
    {
        var path = Path.Combine(_native.Folder, "crypto.key");
        if (File.Exists(path) && File.ReadAllBytes(path) is { Length: 32 } k)
        {
            return k;
        }
        var key = RandomNumberGenerator.GetBytes(32);
        File.WriteAllBytes(path, key);
        // Restricts the file to its owner; Unix file modes are not supported on Windows, hence the
        // check.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        return key;
    }

    private byte[] Seal(byte[] plain)
    {
        using var aes = new AesGcm(Key(), 16);
        // AES-GCM must not see the same nonce twice under one key, so each call draws a new one.
        // Equal texts therefore give different results.
        var nonce = RandomNumberGenerator.GetBytes(12);
        var cipher = new byte[plain.Length];
        var tag = new byte[16];
        aes.Encrypt(nonce, plain, cipher, tag);
        // The layout is 12 bytes of nonce, the cipher text, then 16 bytes of tag, and Open relies
        // on it. A text of 5 bytes becomes 33 bytes, or 44 Base64 characters.
        return [.. nonce, .. cipher, .. tag];
    }

    private byte[] Open(byte[] sealedBytes)
    {
        // 28 is the nonce plus the tag, 12 + 16. Exactly 28 bytes is valid and opens to an empty
        // text.
        if (sealedBytes.Length < 28)
        {
            throw new NativeException("javax.crypto.AEADBadTagException", "text too short");
        }
        using var aes = new AesGcm(Key(), 16);
        var plain = new byte[sealedBytes.Length - 28];
        try
        {
            // The cipher text starts after the nonce and is as long as plain: 33 sealed bytes give
            // 5, taken from offset 12, with the tag in the last 16.
            aes.Decrypt(sealedBytes.AsSpan(0, 12), sealedBytes.AsSpan(12, plain.Length), sealedBytes.AsSpan(sealedBytes.Length - 16), plain);
        }
        catch (CryptographicException ex)
        {
            // Reached when the tag does not match, as with altered bytes or a different key. The
            // native exception type lets callers handle it like the length error above.
            throw new NativeException("javax.crypto.AEADBadTagException", ex.Message);
        }
        return plain;
    }

    /// <summary>
    /// Answers "0" without asking the backend.
    /// </summary>
    public void falsePageControl(NativeProxy callBack) => Sdk.Post(() => Answer(callBack, "onSuccess", "0"));

    public void pushGetReward(int rewardId, NativeProxy callBack) => NoPush(callBack);

    public void getPushTaskList(NativeProxy callBack) => NoPush(callBack);

    public void getPushRewardList(NativeProxy callBack) => NoPush(callBack);

    /// <summary>
    /// Shared by the push calls, which end in onFail with a plain text argument, not the status
    /// object other onFail answers carry.
    /// </summary>
    private void NoPush(NativeProxy callBack) => Sdk.Post(() => Answer(callBack, "onFail", "推送奖励服务未开通"));

    /// <summary>The class object: <c>getInstance()</c>.</summary>
    internal sealed class Class(KVRiskControlSystemCenter center)
    {
        public KVRiskControlSystemCenter getInstance() => center;
    }

    private sealed record TouristLogin(string DeviceId, string ProductId, string Channel);

    private sealed record RealName(string Name, string IdNumber);

    private sealed record RealNameResult(bool RealNameAuthenticated, bool WhetherAsult);

    private sealed record AuthCodeRequest(string Code);

    private sealed record WithdrawRequest(int WithdrawId, string RequestId, string Channel, string Desc);

    /// <summary>
    /// The order as the game sends it. A missing withdraw id is read as 0, which Withdraw refuses.
    /// </summary>
    private sealed record WithdrawOrder(string? Uid, string? ProductId, int WithdrawId, string? Desc);

    /// <summary>
    /// The account as both the login and the later account queries return it; its token is used
    /// only at login.
    /// </summary>
    private sealed record AccountView(string Id, string AccessToken, bool RealNameAuthenticated, bool WhetherAsult);
}
