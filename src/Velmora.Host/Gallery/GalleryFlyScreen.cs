using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the effects page.</summary>
public sealed class GalleryFlyScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
