using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>A list row from <see cref="Kit.Cell"/>: its card, the icon on the left, the title and the line under it,
/// and <see cref="Right"/>, an empty node at the right end for a price, a button or a badge.</summary>
public sealed record KitCell(Image Card, Image Icon, SymbolText Title, SymbolText Subtitle, RectTransform Right);
