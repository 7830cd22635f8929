namespace Velmora.Platform.EventSystems;

/// <summary>Base of event payloads; a handler can mark the event used.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    public GameObject? selectedObject => EventSystem.current.currentSelectedGameObject;
}
