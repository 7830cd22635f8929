using Velmora.Server.Config.Rows;

namespace Velmora.Server.Features.Player;

/// <summary>Experience the current farm tier gives per action.</summary>
internal readonly record struct FarmTierExp(FarmConfigRow Tier)
{
    public int Order => Tier.OrderExp;
    public int Land => Tier.LandExp;
    public int Merge => Tier.TableExp;
    public int Video => Tier.VideoExp;
}
