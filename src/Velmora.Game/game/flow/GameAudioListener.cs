/*
 * Connects EventCenter channels to sound keys: Init starts the music and registers the handlers,
 * and each handler plays its key through the SoundPlayer singleton, which must exist by then. The
 * registrations collect in one handle set that UnInit releases, so a second Init without UnInit
 * between would register every handler twice.
 */
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>Turns game events into sounds, and starts the music.</summary>
public sealed class GameAudioListener
{
    private readonly EventHandles handles = new();

    public void Init()
    {
        Sound.PlayMusic("bgm", true);
        handles.Add(EventCenter.UpdateRedpack.Register(OnRedpack));
        handles.Add(EventCenter.UpdateGold.Register(OnGold));
        handles.Add(EventCenter.OrderMergeFood.Register(OnMerge));
        // Plots, upgrades and recipes share one handler because it ignores the id it receives.
        handles.Add(EventCenter.LandUnlock.Register(OnUnlock));
        handles.Add(EventCenter.LandUpgrade.Register(OnUnlock));
        handles.Add(EventCenter.FormulaUnlock.Register(OnUnlock));
        handles.Add(EventCenter.CropChange.Register(OnCropChange));
        handles.Add(EventCenter.LandHarvest.Register(OnHarvest));
    }

    public void UnInit() => handles.ReseaseAll();

    private static SoundPlayer Sound => SoundPlayer.Instance;

    private static void Play(string key) => Sound.PlaySound(key, false);

    private void OnRedpack(float change, float balance)
    {
        if (change > 0)
        {
            Play("redBag");
        }
    }

    private void OnGold(int change, int balance)
    {
        // Only gains sound: a change of 50 plays the coin, while -50 or 0 stays silent.
        if (change > 0)
        {
            Play("coin");
        }
    }

    private void OnMerge(int start, int end) => Play("merge");

    private void OnUnlock(int id) => Play("unlock");

    private void OnCropChange(int landId, int step)
    {
        // Step 2 matches neither branch, so mid-growth passes silently.
        if (step == 1)
        {
            Play("plant");
        }
        else if (step == 3)
        {
            Play("grow");
        }
    }

    private void OnHarvest(int landId, int cropId) => Play("harvest");
}
