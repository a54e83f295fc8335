namespace Gridhold.Guide;

/// <summary>The shape of the hole a guide step cuts into the mask.</summary>
public enum GuideType
{
    Rect = 0,
    Circle = 1,
}
