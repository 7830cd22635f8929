/*
 * Checks that SetGrey can be called repeatedly and undone: a second call adds no further UIGrey,
 * and switching off clears the image's override sprite and material.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Text;

public class SetGreyTests
{
    [Fact]
    public void Set_grey_adds_the_grey_look_once_and_takes_it_away_again()
    {
        _ = new HeadlessEngine();
        var go = GameObject.CreateUI("locked crop");
        var image = go.AddComponent<Image>();
        // Four pixels of four bytes each fill the 2 by 2 texture.
        image.sprite = new Sprite(new Texture2D(2, 2, [200, 40, 40, 255, 200, 40, 40, 255, 200, 40, 40, 255, 200, 40, 40, 255], "tomato"));

        go.transform.SetGrey(true);
        go.transform.SetGrey(true);
        Assert.Single(go.GetComponents<UIGrey>());
        Assert.Equal(UIGrey.GreyShader, go.GetComponent<UIGrey>()!.shaderName);
        // The grey look sits in overrideSprite, apart from the image's own sprite.
        Assert.NotNull(image.overrideSprite);

        go.transform.SetGrey(false);
        Assert.Null(image.overrideSprite);
        Assert.Null(image.material);
    }
}
