using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the third stacked page.</summary>
public sealed class GalleryStackThreeScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
