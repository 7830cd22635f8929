using Velmora.Framework;

namespace Velmora.Game;

/// <summary>Turns game events into sounds, and starts the music.</summary>
public sealed class GameAudioListener
{
    public void Init()
    {
        Sound.PlayMusic("bgm", true);
        EventCenter.UpdateRedpack.AddEventListener(OnRedpack);
        EventCenter.UpdateGold.AddEventListener(OnGold);
        EventCenter.OrderMergeFood.AddEventListener(OnMerge);
        EventCenter.LandUnlock.AddEventListener(OnUnlock);
        EventCenter.LandUpgrade.AddEventListener(OnUnlock);
        EventCenter.FormulaUnlock.AddEventListener(OnUnlock);
        EventCenter.CropChange.AddEventListener(OnCropChange);
        EventCenter.LandHarvest.AddEventListener(OnHarvest);
    }

    public void UnInit()
    {
        EventCenter.UpdateRedpack.RemoveListener(OnRedpack);
        EventCenter.UpdateGold.RemoveListener(OnGold);
        EventCenter.OrderMergeFood.RemoveListener(OnMerge);
        EventCenter.LandUnlock.RemoveListener(OnUnlock);
        EventCenter.LandUpgrade.RemoveListener(OnUnlock);
        EventCenter.FormulaUnlock.RemoveListener(OnUnlock);
        EventCenter.CropChange.RemoveListener(OnCropChange);
        EventCenter.LandHarvest.RemoveListener(OnHarvest);
    }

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
        if (change > 0)
        {
            Play("coin");
        }
    }

    private void OnMerge(int start, int end) => Play("merge");

    private void OnUnlock(int id) => Play("unlock");

    private void OnCropChange(int landId, int step)
    {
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
