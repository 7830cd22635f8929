namespace Velmora.Framework;

/// <summary>Preference keys shared by several parts.</summary>
public static class LocalName
{
    public const string ComplatedGuide = "ComplatedGuide";
}
