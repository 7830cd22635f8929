/*
 * Carries the title and text UIExplainScreen copies into its labels.
 */
using Velmora.Framework;

namespace Velmora.Game;

public sealed class UIExplainScreenParam : ScreenParameter
{
    public string content = "";
    public string title = "";
}
