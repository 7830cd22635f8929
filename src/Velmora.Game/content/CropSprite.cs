using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The crop on a plot: the seed picture, then the crop's growing picture, then the ripe one.</summary>
public sealed class CropSprite : Behaviour
{
    public SpriteRenderer? picture;
    public int step;

    /// <summary>The picture key of a growth step: 1 the seed, 2 "{id}_1", 3 "{id}_2".</summary>
    public static string PictureKey(int cropId, int step) => step switch
    {
        1 => "zhongzi",
        2 => cropId + "_1",
        _ => cropId + "_2",
    };

    /// <summary>The growth step of a crop planted <paramref name="spendTime"/> seconds long with <paramref name="endTime"/> left.</summary>
    public static int StepOf(int spendTime, int endTime, int growTime)
    {
        var elapsed = spendTime - endTime;
        return elapsed < growTime ? 1 : elapsed < spendTime ? 2 : 3;
    }

    public void Show(int cropId, int newStep)
    {
        step = newStep;
        if (picture is not null)
        {
            picture.sprite = UIAssets.LoadSprite(PictureKey(cropId, newStep));
        }
    }
}
