using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Deletes every key of the preference store (the next start is a first run).</summary>
[GMCommandInfo("用户/清除本地数据")]
public sealed class ClearLocalDataCommand : GMCommand
{
    public ClearLocalDataCommand()
        : base("点击清除本地数据")
    {
    }

    public override void RequestProtocol(List<string> parameters)
    {
        LocalStore.Instance.ClearAllData();
        Log.Info("完成本地数据清除");
    }
}
