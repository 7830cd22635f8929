using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>A currency chip from <see cref="Kit.Chip"/>: a pill button with the currency's icon and its amount.</summary>
public sealed record KitChip(ButtonEx Button, Image Icon, SymbolText Value);
