using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>An amount from <see cref="Kit.Amount"/>: the currency's icon and the number beside it, centred together.</summary>
public sealed record KitAmount(RectTransform Root, Image Icon, SymbolText Value);
