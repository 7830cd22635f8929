using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>One tutorial's configuration record, as the guide engine runs it (the field names are the record's JSON keys).</summary>
public class GuideData
{
    /// <summary>Seconds between the start of the guide and the start of its action; 0 or less for none.</summary>
    public float delay { get; set; }

    /// <summary>A disabled guide never triggers.</summary>
    public bool enable { get; set; }

    /// <summary>Forced: a click on the backdrop does not close the guide screen.</summary>
    public bool isForce { get; set; }

    public EGuideMode mode { get; set; }

    /// <summary>Only guides configured ready trigger; the engine never changes it.</summary>
    public EGuideState state { get; set; }

    /// <summary>The guide's id (completed ids are kept under "ComplatedGuide"); its text is also a world target's key.</summary>
    public int id { get; set; }

    /// <summary>Registry key of the screen the guide belongs to.</summary>
    public string atUiName { get; set; } = "";

    /// <summary>Name or path of the target widget in that screen's view.</summary>
    public string compName { get; set; } = "";

    /// <summary>Class name of a screen opened while the guide runs; empty for none.</summary>
    public string guideName { get; set; } = "";

    /// <summary>The hole of a hollow guide without a target widget, in the guide view's local units.</summary>
    public Rect maskRect { get; set; }

    /// <summary>While this guide runs, no other guide triggers.</summary>
    public bool wait { get; set; }

    public EGuideSenceType type { get; set; }

    /// <summary>Key of the script asset of a scripted guide.</summary>
    public string luaName { get; set; } = "";
}
