using Velmora.Framework;

namespace Velmora.Host.Gallery;

/// <summary>The screen of the second stacked page.</summary>
public sealed class GalleryStackTwoScreen(string templateName, ScreenParameter? param) : GalleryScreen(templateName, param);
