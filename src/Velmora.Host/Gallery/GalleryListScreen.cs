using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the long-list page.</summary>
public sealed class GalleryListScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
