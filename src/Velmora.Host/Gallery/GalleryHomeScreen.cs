using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the home page.</summary>
public sealed class GalleryHomeScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
