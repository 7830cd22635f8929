using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// Asks the game server to add gold to the player (developer runs only: the server answers only with
/// the operator key the host hands to the console). The wallet then shows what the server holds.
/// </summary>
[GMCommandInfo("玩家信息/添加金币")]
[GMCommandParam("name:num,type:Input")]
public sealed class StageSelectCommond : GMCommand
{
    public const string Path = "/api/v1/gm/gm_update_velmora_user";
    public const string OperatorKeyHeader = "X-Gm-Key";
    public const int GoldId = 1002;

    public StageSelectCommond()
        : base("添加")
    {
    }

    public override void RequestProtocol(List<string> parameters)
    {
        if (parameters.Count == 0 || !int.TryParse(parameters[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
        {
            return;
        }
        var key = GMManager.OperatorKey;
        KeyValuePair<string, string>[] headers = string.IsNullOrEmpty(key) ? [] : [new(OperatorKeyHeader, key)];
        HttpManager.Instance.PostAsync<SetCurrencyRequest, SetCurrencyRequest>(Path,
            new SetCurrencyRequest { reward = amount, reward_type = GoldId }, headers,
            _ => GameDataManager.Instance.UpdatePlayerData(),
            error => Log.Warning("the server refused the developer command: " + error));
    }
}
