/*
 * Clones an icon template under a parent in a single call and starts each clone's hop to a random
 * x at one shared y; each PopUnit then destroys its own icon on landing.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>A spray of icons hopping out of a point.</summary>
public static class CurrencyPopHelper
{
    public const float leftX = -200f;
    public const float rightX = 200f;

    public static Random Random
    {
        get => random.Value;
        set => random.Value = value;
    }

    private static readonly EngineScoped<Random> random = new(nameof(Random), static () => new EngineRandom(nameof(CurrencyPopHelper)));

    public static void ShowCurrencyPopAnimation(GameObject? popTemplate, Transform parent, int count, float y)
    {
        if (popTemplate is null)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var go = EngineObject.Instantiate(popTemplate, parent);
            go.transform.localPosition = Vector3.Zero;
            go.SetActive(true);
            // A draw of 0.75 gives -200 + 0.75 * 400 = 100.
            var x = leftX + ((float)Random.NextDouble() * (rightX - leftX));
            // A clone without a PopUnit stays in place, since nothing here removes it.
            go.GetComponent<PopUnit>()?.DoAnima(new Vector2(x, y));
        }
    }
}
