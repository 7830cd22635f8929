using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>
/// A gallery page: its template name picks the view; the close button of its panel closes it. The
/// screen manager keeps one screen per class, so every page has its own small class.
/// </summary>
public abstract class GalleryScreen(string templateName, ScreenParameter? param) : ScreenBase(templateName, param)
{
    public override void OnLoadSuccessed() => RegisterScreenClose(FindChild<Velmora.Platform.UI.Button>("Panel/Close"));
}
