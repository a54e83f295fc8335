using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>The look of one occupation: the card background and the icon.</summary>
public sealed class OccSign
{
    public Sprite? bottom;
    public Sprite? icon;
}
