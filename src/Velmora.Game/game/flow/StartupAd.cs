namespace Velmora.Game;

/// <summary>
/// The start-up ad: placement "1" at control position 2010, through the ad facade. Cloud control may
/// refuse it; the game goes on once it was dismissed, failed or not allowed. Both waits run on game time,
/// like the ad's own countdown: a load that has not finished after <see cref="LoadTimeoutSeconds"/> is
/// given up (the placement stays loaded for later but is not shown now, so it can never appear over the
/// farm), and a show that never reports back does not hold the game up past <see cref="GiveUpSeconds"/>.
/// </summary>
public static class StartupAd
{
    public const string PlacementKey = "1";
    public const int ControlPosition = 2010;
    public const float LoadTimeoutSeconds = 10f;
    public const float GiveUpSeconds = 60f;

    public static void Show(string key, int position, Action done) =>
        AdvHelper.Instance.LoadAndShowInTime(key, position, LoadTimeoutSeconds, GiveUpSeconds, done);
}
