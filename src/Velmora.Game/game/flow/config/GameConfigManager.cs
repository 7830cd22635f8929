using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The config tables, fetched from the game server once per run and kept in memory by table name. A
/// stored table has always had its lookups built.
/// </summary>
public sealed class GameConfigManager : SingletonTemplate<GameConfigManager>
{
    public const string GAME_CONFIG = "/api/backend/game_config_messages/gain_rules";

    public readonly Dictionary<string, BaseConfig> configs = new(StringComparer.Ordinal);

    /// <summary>The table name of a table class: its class name without the leading "C".</summary>
    public static string TableName<T>()
        where T : BaseConfig => typeof(T).Name[1..];

    public void LoadConfig<T>(Action<T>? onSuccess, Action<string>? onFail)
        where T : BaseConfig => LoadConfig(TableName<T>(), onSuccess, onFail);

    /// <summary>
    /// Answers a stored table at once; otherwise requests it, builds its lookups, stores it and answers. A
    /// transfer failure, and a table whose rows break its lookups (repeated ids), go to <paramref name="onFail"/>.
    /// </summary>
    public void LoadConfig<T>(string tableName, Action<T>? onSuccess, Action<string>? onFail)
        where T : BaseConfig
    {
        if (configs.TryGetValue(tableName, out var stored) && stored is T ready)
        {
            onSuccess?.Invoke(ready);
            return;
        }
        HttpManager.Instance.PostAsyncEx<GameConfigRequset, T>(GAME_CONFIG, new GameConfigRequset { table_name = tableName }, table =>
        {
            if (table is null)
            {
                onFail?.Invoke($"{tableName}: empty reply");
                return;
            }
            if (configs.TryGetValue(tableName, out var again) && again is T other)
            {
                onSuccess?.Invoke(other);
                return;
            }
            try
            {
                table.InitData();
            }
            catch (ArgumentException ex)
            {
                // Repeated ids: keep nothing, so a retry fetches the table afresh.
                Log.Error($"{tableName} rejected: {ex.Message}");
                onFail?.Invoke($"{tableName}: {ex.Message}");
                return;
            }
            configs[tableName] = table;
            onSuccess?.Invoke(table);
        }, onFail);
    }

    public T? GetGameConfig<T>()
        where T : BaseConfig => GetGameConfig<T>(TableName<T>());

    public T? GetGameConfig<T>(string tableName)
        where T : BaseConfig => configs.TryGetValue(tableName, out var table) ? table as T : null;
}
