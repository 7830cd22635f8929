/*
 * Serves account, binding, withdrawal and analytics requests for the native side. Each handler
 * validates its input, works through the game store or WithdrawalService, and wraps the result
 * with Ok or Refuse. Malformed input leaves as an ApiException instead of an envelope. Tourist
 * login comes first, since it issues the token, and a WeChat or Alipay binding must exist before a
 * withdrawal on that channel. Account, View and SuccessInfo are the shared steps that load the
 * caller's record and shape the replies.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.Server.Features;
using Velmora.Server.Security;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server.Sdk;

/// <summary>
/// The SDK backend the native side talks to: accounts (tourist login, real-name record), WeChat and Alipay
/// authorisation, withdrawals and the analytics intake. Replies are envelopes {status, message, data};
/// a refusal is status 403000 (or 404) in the envelope, as the native side reports it.
/// </summary>
internal static class SdkApi
{
    public const string ProductName = "Velmora农场";

    public static IEndpointRouteBuilder MapSdkApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/sdk/v1/accounts/tourist_login", async (HttpContext ctx, GameServices g, AccessTokens tokens, DeviceIds devices) =>
        {
            var req = await Reply.ReadAsync<TouristLoginRequest>(ctx).ConfigureAwait(false);
            // Trimming comes before the length check and the hash, so surrounding spaces neither
            // pass as an id nor lead to a second account for the same device.
            var device = (req.DeviceId ?? "").Trim();
            if (device.Length is 0 or > 128) throw ApiException.BadRequest("device_id must be 1 to 128 characters");
            var (account, created) = await g.Store.TouristLoginAsync(devices.Hash(device), g.Clock.Now, ctx.RequestAborted).ConfigureAwait(false);
            var token = await tokens.IssueAsync(account.UserId, ctx.RequestAborted).ConfigureAwait(false);
            return Ok(View(account, token, created, req.ProductId));
        });
        // The token is left empty here because only tourist login issues one.
        app.MapGet("/sdk/v1/accounts/me", async (HttpContext ctx, GameServices g) =>
            Ok(View(await Account(ctx, g).ConfigureAwait(false), "", false, null)));
        app.MapPost("/sdk/v1/accounts/real_name", async (HttpContext ctx, GameServices g) =>
        {
            var req = await Reply.ReadAsync<RealNameRequest>(ctx).ConfigureAwait(false);
            if (string.IsNullOrWhiteSpace(req.Name) || req.Name.Length > 32) throw ApiException.BadRequest("name must be 1 to 32 characters");
            var birth = IdNumberBirthDate(req.IdNumber) ?? throw ApiException.BadRequest("id_number is not a valid 18-character resident id number");
            // Today is the date at UTC+8, whatever zone DayClock was given: at 17:00 UTC on 1 May
            // it is already 2 May here.
            var today = DateOnly.FromDateTime(g.Clock.Time.GetUtcNow().UtcDateTime.AddHours(8));
            // A birth date after today (up to 9999-12-31 passes the checksum) is no person's: refused, and
            // the age is counted back from today, which stays in the calendar's range.
            if (birth > today) throw ApiException.BadRequest("id_number holds a birth date in the future");
            // The account is loaded only after the name and number pass, so a rejected request
            // leaves the record untouched.
            var account = await Account(ctx, g).ConfigureAwait(false);
            // Only the outcome is kept; the name and the number are not stored.
            account.RealName = true;
            // The eighteenth birthday itself counts: on 2030-05-10 a birth date of 2012-05-10 is
            // adult and 2012-05-11 is not.
            account.Adult = birth <= today.AddYears(-18);
            await g.Store.UpdateAccountAsync(account, ctx.RequestAborted).ConfigureAwait(false);
            return Ok(new RealNameResponse(true, account.Adult));
        });
        app.MapPost("/sdk/v1/auth/wechat", (HttpContext ctx, GameServices g) => BindAsync(ctx, g, wechat: true));
        app.MapPost("/sdk/v1/auth/alipay", (HttpContext ctx, GameServices g) => BindAsync(ctx, g, wechat: false));
        app.MapPost("/sdk/v1/withdrawals", async (HttpContext ctx, GameServices g, WithdrawalService withdrawals) =>
        {
            var req = await Reply.ReadAsync<SdkWithdrawRequest>(ctx).ConfigureAwait(false);
            // A missing or empty channel means WeChat; other values must match exactly, including
            // case.
            var channel = string.IsNullOrEmpty(req.Channel) ? "wechat" : req.Channel;
            if (channel is not ("wechat" or "alipay")) throw ApiException.BadRequest("channel must be \"wechat\" or \"alipay\"");
            if (string.IsNullOrWhiteSpace(req.RequestId) || req.RequestId.Length > 64) throw ApiException.BadRequest("request_id must be 1 to 64 characters");
            var account = await Account(ctx, g).ConfigureAwait(false);
            // An empty id means the channel was not bound, so there is no payee and the request
            // stops before WithdrawalService is asked.
            if ((channel == "wechat" ? account.WechatOpenId : account.AlipayUser).Length == 0)
                return Refuse(403000, channel == "wechat" ? "请先绑定微信" : "请先绑定支付宝");
            // The user id is part of the key, so two players sending the same request_id get
            // different keys, while one player's retry produces the same key again.
            var key = $"{account.UserId}:{req.RequestId}";
            var (record, refusal) = await withdrawals.RequestAsync(account.UserId, req.WithdrawId, channel, key, ctx.TraceIdentifier, ctx.RequestAborted).ConfigureAwait(false);
            // The refusal's status is text and must hold a whole number, or int.Parse throws
            // instead of returning an envelope.
            if (refusal is not null) return Refuse(int.Parse(refusal.Status, CultureInfo.InvariantCulture), refusal.Message);
            return Ok(await SuccessInfo(g, record!, ctx.RequestAborted).ConfigureAwait(false));
        });
        app.MapGet("/sdk/v1/withdrawals", async (HttpContext ctx, GameServices g) =>
        {
            var list = await g.Store.ListWithdrawalsAsync(Caller.Id(ctx), ctx.RequestAborted).ConfigureAwait(false);
            return Ok(new SdkWithdrawalList(list.Select(w => new SdkWithdrawal(w.WithdrawalId, w.WithdrawId, w.Channel, Currency.UnitsToYuan(w.Cash), w.Status, w.ResultMsg, w.CreatedAt)).ToList()));
        });
        app.MapPost("/sdk/v1/events", async (HttpContext ctx, GameServices g) =>
        {
            var batch = await Reply.ReadAsync<AnalyticsBatch>(ctx).ConfigureAwait(false);
            // Events are stored in one call after the loop, so a single bad event rejects the
            // whole batch and none of it is kept.
            if (batch.Events is null || batch.Events.Count is 0 or > 100) throw ApiException.BadRequest("events must hold 1 to 100 events");
            var rows = new List<(string, string)>();
            foreach (var e in batch.Events)
            {
                if (string.IsNullOrWhiteSpace(e.Name) || e.Name.Length > 64) throw ApiException.BadRequest("every event needs a name of 1 to 64 characters");
                var body = JsonSerializer.Serialize(new { properties = e.Properties, time = e.Time ?? "" });
                // The limit is measured on the serialised body, which holds the properties and
                // time but not the event name.
                if (body.Length > 4096) throw ApiException.BadRequest($"event {e.Name} is larger than 4 KB");
                rows.Add((e.Name, body));
            }
            await g.Store.AddEventsAsync(Caller.Id(ctx), rows, g.Clock.Now, ctx.RequestAborted).ConfigureAwait(false);
            return Ok(new AnalyticsAccepted(rows.Count));
        });
        return app;
    }

    /// <summary>
    /// Binds a WeChat or Alipay identity to the caller's account; binding again overwrites the
    /// earlier id of that channel and leaves the other alone.
    /// </summary>
    private static async Task<IResult> BindAsync(HttpContext ctx, GameServices g, bool wechat)
    {
        var req = await Reply.ReadAsync<BindRequest>(ctx).ConfigureAwait(false);
        if (string.IsNullOrWhiteSpace(req.Code) || req.Code.Length > 128) throw ApiException.BadRequest("code must be 1 to 128 characters");
        var account = await Account(ctx, g).ConfigureAwait(false);
        // The simulated provider names its user by the authorisation code it was given.
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes((wechat ? "wx:" : "ali:") + req.Code)))[..24].ToLowerInvariant();
        // The id is derived from the code alone, so the same code gives the same id, and the
        // prefix hashed with it keeps the two channels apart. WeChat ids come out 25 characters
        // long, Alipay ids 16.
        if (wechat) account.WechatOpenId = "o" + id;
        else account.AlipayUser = "2088" + id[..12];
        await g.Store.UpdateAccountAsync(account, ctx.RequestAborted).ConfigureAwait(false);
        return Ok(View(account, "", false, null));
    }

    /// <summary>
    /// Covers a caller whose id is known but whose record is gone; handlers can therefore use the
    /// result without a null check.
    /// </summary>
    private static async Task<AccountRecord> Account(HttpContext ctx, GameServices g) =>
        await g.Store.GetAccountAsync(Caller.Id(ctx), ctx.RequestAborted).ConfigureAwait(false) ?? throw new ApiException(401, "the account no longer exists");

    /// <summary>
    /// Arguments are matched to SdkAccount by position, and many are strings, so a changed order
    /// there would go unnoticed by the compiler. A missing product id becomes "1".
    /// </summary>
    private static SdkAccount View(AccountRecord a, string token, bool created, string? productId) =>
        new(a.UserId.ToString(CultureInfo.InvariantCulture), token, "1", ProductName, string.IsNullOrEmpty(productId) ? "1" : productId, ProductName,
            "", a.Nickname, a.WechatOpenId, "", a.RealName, "1.0.0", a.Adult, created, a.AlipayUser);

    private static async Task<WithdrawSuccessInfo> SuccessInfo(GameServices g, WithdrawalRecord w, CancellationToken ct)
    {
        // Balances and history are read when the reply is built, so they show the present position
        // rather than a snapshot stored with the withdrawal.
        var (balances, _) = await g.Store.AuditAsync(w.UserId, ct).ConfigureAwait(false);
        var after = balances.GetValueOrDefault(w.Currency);
        var all = await g.Store.ListWithdrawalsAsync(w.UserId, ct).ConfigureAwait(false);
        // Everything that has not failed is summed, including withdrawals still under review: 30
        // succeeded, 50 pending and 20 failed give 80.
        var paid = all.Where(x => x.Status != WithdrawalRecord.Failed).Sum(x => x.Cash);
        string Yuan(long units) => Currency.UnitsToYuan(units).ToString("0.00", CultureInfo.InvariantCulture);
        // Only red packet balances are converted to yuan; another currency is printed as its raw
        // whole number. The "1" or "0" flag tells whether this is the player's only withdrawal on
        // record, failed ones included.
        return new WithdrawSuccessInfo(w.WithdrawalId, w.WithdrawId.ToString(CultureInfo.InvariantCulture), w.Channel, w.Held.ToString(CultureInfo.InvariantCulture),
            w.Currency, Yuan(w.Cash), w.Currency == Currency.RedPacket ? Yuan(after) : after.ToString(CultureInfo.InvariantCulture), Yuan(w.Cash),
            all.Count <= 1 ? "1" : "0", Yuan(paid), "velmora-sim", w.Status switch { WithdrawalRecord.Succeeded => "success", WithdrawalRecord.Failed => "failed", _ => "under_review" });
    }

    private static IResult Ok<T>(T data) => Results.Json(new SdkEnvelope<T>(200, "ok", data), WireJson.Options);

    /// <summary>
    /// Sets no HTTP error code, so a refusal travels as an ordinary 200 response and the client
    /// must look at the envelope's status.
    /// </summary>
    private static IResult Refuse(int status, string message) => Results.Json(new SdkEnvelope<object>(status, message, null), WireJson.Options);

    /// <summary>Birth date of a valid 18-character resident id number (checksum and date checked).</summary>
    internal static DateOnly? IdNumberBirthDate(string? id)
    {
        if (id is null || id.Length != 18) return null;
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        const string checks = "10X98765432";
        var sum = 0;
        // Sums the first 17 digits by weight; the remainder modulo 11 picks the expected last
        // character. Seventeen ones sum to 100, remainder 1, so the last character must be "0".
        for (var i = 0; i < 17; i++)
        {
            if (id[i] is < '0' or > '9') return null;
            sum += (id[i] - '0') * weights[i];
        }
        // Remainder 2 calls for "X"; upper-casing lets a lower-case x pass too.
        if (char.ToUpperInvariant(id[17]) != checks[sum % 11]) return null;
        // Characters 7 to 14 hold the date, and exact parsing turns an impossible one such as
        // 20230230 into null even when the checksum fits.
        return DateOnly.TryParseExact(id.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth) ? birth : null;
    }
}
