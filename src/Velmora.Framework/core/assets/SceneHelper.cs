using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Loads scenes, asynchronously with progress reports every frame.</summary>
public sealed class SceneHelper : SceneSingleton<SceneHelper>
{
    public static void LoadScene(string name, Action? onComplate)
    {
        SceneManager.LoadScene(name);
        onComplate?.Invoke();
    }

    /// <summary>Replaces the current scene; reports progress (0 to 1) every frame until done, then completes.</summary>
    public void LoadSceneAsync(string name, Action<float>? onProgress, Action? onComplate) =>
        StartCoroutine(Load(name, onProgress, onComplate));

    private static IEnumerator Load(string name, Action<float>? onProgress, Action? onComplate)
    {
        var op = SceneManager.LoadSceneAsync(name);
        while (!op.isDone)
        {
            onProgress?.Invoke(op.progress);
            yield return null;
        }
        onComplate?.Invoke();
    }
}
