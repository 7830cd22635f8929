using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the HUD page.</summary>
public sealed class GalleryHudScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
