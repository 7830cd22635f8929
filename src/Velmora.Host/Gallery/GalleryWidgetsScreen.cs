using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the widgets page.</summary>
public sealed class GalleryWidgetsScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
