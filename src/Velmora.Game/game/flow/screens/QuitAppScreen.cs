/*
 * Shows the quit dialog and ends the application when its button is pressed.
 */
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The quit dialog.</summary>
public sealed class QuitAppScreen(ScreenParameter? param) : ScreenBase<QuitAppPanel>(param)
{
    /// <summary>
    /// A missing view or button skips the hookup without an error.
    /// </summary>
    public override void OnLoadSuccessed() => ctrl?.btnQuit?.onClick.AddListener(Application.Quit);
}
