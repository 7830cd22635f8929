using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Sdk;

namespace Velmora.Game;

/// <summary>
/// How one control position rations its ad: the kind of rule, the cooldown in seconds (optionally by the
/// player's accumulated online time), the stage or count parameter and a description. A position without
/// an entry reads as all zeros.
/// </summary>
public struct CloudControlInfo
{
    /// <summary>0 plain cooldown; 1 stage-gated; 2 replaced every <see cref="param"/> passed stages; 3 replaced by a named counter.</summary>
    public int type;

    public int cd;

    public int param;

    public string des;

    /// <summary>Pieces "range,seconds" joined by "|", e.g. 0~600,0|600~3600,60|3600>,120.</summary>
    public string cd_online;

    public CloudControlInfo(int type, int cd, int param, string? des, string? cd_online)
    {
        this.type = type;
        this.cd = cd;
        this.param = param;
        this.des = des ?? "";
        this.cd_online = cd_online ?? "";
    }

    /// <summary>
    /// The cooldown now: the seconds of the first <see cref="cd_online"/> piece whose range holds the
    /// player's online time, else <see cref="cd"/> (also when the rule has fewer than two pieces).
    /// </summary>
    public readonly int GetCd()
    {
        if (string.IsNullOrEmpty(cd_online))
        {
            return cd;
        }
        var pieces = cd_online.Split('|');
        if (pieces.Length < 2)
        {
            return cd;
        }
        var online = (double)DrivceMonitor.Instance.OnlineDuration;
        foreach (var piece in pieces)
        {
            var parts = piece.Trim().Split(',');
            if (parts.Length < 2 || !int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
            {
                continue;
            }
            if (EcpmParser.Parse(parts[0]).IsMatch(online))
            {
                Log.Debug("intervar_cd :" + seconds);
                return seconds;
            }
        }
        return cd;
    }
}
