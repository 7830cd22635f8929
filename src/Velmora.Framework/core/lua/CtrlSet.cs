using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>One control of a scripted view: an object of the view and what the script is given for it.</summary>
public sealed class CtrlSet
{
    public CtrlSet()
    {
    }

    public CtrlSet(CtrlType type, GameObject? go)
    {
        this.type = type;
        this.go = go;
    }

    public CtrlType type;

    public GameObject? go;
}
