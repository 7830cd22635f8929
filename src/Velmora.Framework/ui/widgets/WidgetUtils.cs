namespace Velmora.Framework;

/// <summary>Avatar loading with a completion instead of an image, cached by URL in its own table.</summary>
public sealed class WidgetUtils : SingletonTemplate<WidgetUtils>
{
    public readonly Dictionary<string, Velmora.Platform.Texture2D> dic = [];

    /// <summary>Hands the avatar texture of the URL to <paramref name="onComplete"/>; nothing happens when it cannot be fetched.</summary>
    public void GetAndSetProfilePhoto(string url, Action<Velmora.Platform.Texture2D> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (string.IsNullOrEmpty(url))
        {
            Velmora.Platform.Log.Error("raw == null || url == null!");
            return;
        }
        RoutineRunner.Instance.StartRoutine(EWorkType.UI, AvatarDownload.Fetch(url, dic, onComplete));
    }
}
