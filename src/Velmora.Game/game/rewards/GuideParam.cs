using Velmora.Framework;

namespace Velmora.Game;

/// <summary>The first-play guide's open argument: the beginner-guidance reply that said it is due (its reward is shown at the end).</summary>
public sealed class GuideParam : ScreenParameter
{
    public NewCommerRewardResponse? response;
}
