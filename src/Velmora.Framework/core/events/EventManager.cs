using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The framework's channels: application life, input, screens, guide and network errors, plus one
/// channel per decoded response type on which the HTTP client announces every typed reply.
/// </summary>
public static class EventManager
{
    public static readonly FEvent OnLaunch = new();
    public static readonly FEvent OnNotReachable = new();
    public static readonly FEvent<bool> OnUIScreenShot = new();
    public static readonly FEvent<ScreenBase> OnOpenUI = new();
    public static readonly FEvent<ScreenBase> OnCloseUI = new();
    public static readonly FEvent OnApplicationPause = new();
    public static readonly FEvent OnApplicationResume = new();
    public static readonly FEvent OnApplicationHome = new();
    public static readonly FEvent<KeyCode> OnKeyDown = new();
    public static readonly FEvent<KeyCode> OnKeyUp = new();
    public static readonly FEvent<int, Vector2> OnMouseDown = new();
    public static readonly FEvent<int, Vector2> OnMouseUp = new();
    public static readonly FEvent<int, Vector2> OnMouseMove = new();
    public static readonly FEvent<GameObject> OnPopWindowAnimationComplate = new();
    public static readonly FEvent<GameObject, Vector3> OnGuideInstantiate = new();
    public static readonly FEvent<Rect> OnGuideMaskRect = new();
    public static readonly FEvent<GuideData> OnStartGuide = new();
    public static readonly FEvent<GuideData> OnComplateGuide = new();
    public static readonly FEvent<string, int, string> OnNetProtocolError = new();

    private static readonly Dictionary<Type, IResease> sprotoEventList = [];

    /// <summary>The channel of payload type ST, made on first use.</summary>
    public static FEvent<ST> CreateSprotoEvent<ST>()
    {
        lock (sprotoEventList)
        {
            if (!sprotoEventList.TryGetValue(typeof(ST), out var channel))
            {
                channel = new FEvent<ST>();
                sprotoEventList[typeof(ST)] = channel;
            }
            return (FEvent<ST>)channel;
        }
    }

    /// <summary>Listens on the channel of ST; the handle returned removes the handler again.</summary>
    public static EventHelper RegSprotoEvent<ST>(Action<ST> handler) => CreateSprotoEvent<ST>().AddEventListener(handler);

    public static void UnRegSprotoEvent<ST>(Action<ST> handler) => CreateSprotoEvent<ST>().RemoveListener(handler);

    public static void SprotoBroadcastMessage<ST>(ST payload) => CreateSprotoEvent<ST>().BroadcastMessage(payload);

    /// <summary>Empties every type-keyed channel.</summary>
    public static void ClearAllSprotoEvent()
    {
        IResease[] channels;
        lock (sprotoEventList)
        {
            channels = [.. sprotoEventList.Values];
        }
        foreach (var c in channels)
        {
            c.RemoveAllListeners();
        }
    }

    /// <summary>Empties every channel ever made, the game's included. The channels stay usable.</summary>
    public static void ClearAllEvent() => IResease.RemoveAllListenersEverywhere();
}
