using Velmora.Host.Gallery;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

public class GalleryPageTests
{
    [Fact]
    public void Debug_open()
    {
        var g = new GalleryRig("widgets");
        Assert.True(g.IsShown(GalleryWidgetsPage.TemplateName));
    }
}
