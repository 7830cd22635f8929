namespace Velmora.Framework;

/// <summary>The ways UITool.SetImageSize sizes an image.</summary>
public enum EImageSizeType
{
    Custom = 0,
    NativeSize = 1,
    MatchWidth = 2,
    MatchHeight = 3,
    MatchWidthAdaptive = 4,
    MatchHeightAdaptive = 5,
}
