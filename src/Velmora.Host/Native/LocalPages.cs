using System.Net;

namespace Velmora.Host.Native;

/// <summary>The SDK's pages (help, account cancellation, user agreement, privacy policy, about) as local HTML files.</summary>
public static class LocalPages
{
    public const string Help = "help";
    public const string CancelAccount = "cancel-account";
    public const string UserAgreement = "user-agreement";
    public const string PrivacyPolicy = "privacy-policy";
    public const string AboutUs = "about";

    private static readonly Dictionary<string, (string Title, string[] Paragraphs)> Pages = new()
    {
        [Help] = ("帮助与反馈", [
            "如何提现？在红包页面完成微信授权后，达到最低金额即可申请提现，审核通过后到账微信零钱。",
            "为什么看完广告没有奖励？奖励只在视频完整播放后发放，中途关闭不会获得奖励。",
            "游戏数据会丢失吗？游客账号与本设备绑定，同一设备再次打开游戏会回到同一账号。",
        ]),
        [CancelAccount] = ("账号注销", [
            "注销后，本设备上的游客账号将与设备解除绑定，再次进入游戏会创建新的账号。",
            "账号中的金币、红包余额和进行中的提现将无法找回，请谨慎操作。",
        ]),
        [UserAgreement] = ("用户协议", [
            "欢迎使用 Velmora农场。您在使用本游戏前，应当阅读并遵守本协议。",
            "游戏内奖励仅供娱乐，提现以平台审核结果为准；任何作弊行为将导致奖励被取消。",
            "未成年人应在监护人同意和指导下使用本游戏，并遵守防沉迷规定。",
        ]),
        [PrivacyPolicy] = ("隐私政策", [
            "我们收集设备标识用于创建游客账号，收集游戏行为数据用于改进体验。",
            "实名认证信息仅用于防沉迷校验，服务端只保存认证结果，不保存姓名与身份证号码。",
            "微信与支付宝授权仅用于提现到账。",
        ]),
        [AboutUs] = ("关于我们", ["Velmora农场：种田、做菜、合成美味。"]),
    };

    /// <summary>Writes the page (if needed) and returns its file:// address.</summary>
    public static string Url(string folder, string page)
    {
        // An unknown key throws KeyNotFoundException here, before a folder or file is touched. The
        // key also becomes the file name, so table keys must be valid in one.
        var (title, paragraphs) = Pages[page];
        var dir = Path.Combine(folder, "pages");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, page + ".html");
        var body = string.Concat(paragraphs.Select(p => $"<p>{WebUtility.HtmlEncode(p)}</p>\n"));
        // With two dollar signs, single braces stay literal for the CSS and only doubled ones
        // interpolate. The body goes in as is because its paragraphs were already encoded.
        var html = $$"""
            <!doctype html>
            <html lang="zh-CN"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{WebUtility.HtmlEncode(title)}}</title>
            <style>body{font-family:sans-serif;max-width:42em;margin:2em auto;padding:0 1em;line-height:1.7;color:#3d2f24;background:#fffbf2}h1{color:#ec7038}</style>
            </head><body><h1>{{WebUtility.HtmlEncode(title)}}</h1>
            {{body}}</body></html>
            """;
        if (!File.Exists(path) || File.ReadAllText(path) != html)
        {
            File.WriteAllText(path, html);
        }
        return new Uri(Path.GetFullPath(path)).AbsoluteUri;
    }
}
