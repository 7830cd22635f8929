using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// Where the bridge keeps its preferences ("sdklocal", "messageQueue"): the platform's preference store
/// unless another one is set (tests give it a store of their own).
/// </summary>
public static class SdkPreferences
{
    private static readonly EngineScoped<IPreferenceStore?> store = new(nameof(Store), static () => null);

    public static IPreferenceStore Store
    {
        get => store.Value ?? Preferences.Store;
        set => store.Value = value;
    }
}
