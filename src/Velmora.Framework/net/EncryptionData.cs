using System.Globalization;
using System.Security.Cryptography;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The payload of a request's <c>security_token</c>: the signed-in user's id and the current time. Its text
/// form (<see cref="ToString"/>) is the encrypted token; make a fresh one right before each request.
/// </summary>
public sealed class EncryptionData
{
    public long uid;

    public long time;

    /// <summary>Takes the cached user id of the SDK account and the current time.</summary>
    public EncryptionData()
    {
        var text = UserIdSource?.Invoke() ?? "";
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out uid))
        {
            Velmora.Platform.Log.Error($"security_token: the user id '{text}' is not a number");
        }
        time = UnixNow();
    }

    public EncryptionData(long uid, long time)
    {
        this.uid = uid;
        this.time = time;
    }

    /// <summary>
    /// Where the user id comes from: the SDK bridge sets it to its cached account's id. Until then it is
    /// the "userId" the HTTP client sends, which the login sets to that same id.
    /// </summary>
    public static Func<string?>? UserIdSource
    {
        get => userIdSource.Value;
        set => userIdSource.Value = value;
    }

    private static readonly EngineScoped<Func<string?>?> userIdSource = new(nameof(UserIdSource), static () => static () =>
        HttpManager.Instance.httpHeaderDic.TryGetValue(HttpManager.UserIdHeader, out var id) ? id : "");

    /// <summary>
    /// The key shared with the game server (16 ASCII characters). A deployment setting: the local
    /// configuration fills it from its asset or the environment; the desktop host hands over the embedded
    /// server's key in memory. Never logged.
    /// </summary>
    public static string TokenKey
    {
        get => tokenKey.Value;
        set => tokenKey.Value = value;
    }

    private static readonly EngineScoped<string> tokenKey = new(nameof(TokenKey), static () => "");

    /// <summary>The clock of <see cref="time"/> (tests use a fixed one).</summary>
    public static TimeProvider Clock
    {
        get => clock.Value;
        set => clock.Value = value;
    }

    private static readonly EngineScoped<TimeProvider> clock = new(nameof(Clock), static () => TimeProvider.System);

    public static long UnixNow() => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The token: the record as JSON, encrypted with <see cref="TokenKey"/>; "" without a usable key.</summary>
    public override string ToString()
    {
        try
        {
            return EncryptionExtension.AESEncryptedString(JsonCodec.Write(this), TokenKey) ?? "";
        }
        catch (CryptographicException ex)
        {
            Velmora.Platform.Log.Error($"security_token not made: {ex.Message}");
            return "";
        }
    }
}
