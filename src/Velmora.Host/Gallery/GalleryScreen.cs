using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>A gallery page: a rounded panel with a title and pill buttons; its template name picks the page.</summary>
public sealed class GalleryScreen(string templateName, ScreenParameter? param) : ScreenBase(templateName, param)
{
    public override void OnLoadSuccessed() => RegisterScreenClose(FindChild<Velmora.Platform.UI.Button>("Panel/Close"));
}
