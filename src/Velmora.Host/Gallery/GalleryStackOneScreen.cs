using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the first stacked page.</summary>
public sealed class GalleryStackOneScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
