namespace Velmora.Framework;

/// <summary>One tutorial's configuration record, as the guide engine runs it.</summary>
public class GuideData
{
    /// <summary>The guide's id (completed ids are kept under "ComplatedGuide").</summary>
    public int id { get; set; }
}
