using System.Numerics;

namespace Gridhold.BattleUi;

/// <summary>One label over the field for <see cref="LabelLayout"/>: where it wants to be and what the layout made of it.</summary>
public struct LabelBox
{
    /// <summary>Centre at rest, world units.</summary>
    public Vector2 centre;
    public Vector2 size;
    /// <summary>A pinned label (a unit's bar) stays where it is; others (numbers) may be lifted.</summary>
    public bool pinned;
    /// <summary>Set by the layout: how far up the label goes.</summary>
    public float lift;
    /// <summary>Set by the layout: 1, or faint when it found no free place.</summary>
    public float alpha;

    public LabelBox(Vector2 centre, Vector2 size, bool pinned)
    {
        this.centre = centre;
        this.size = size;
        this.pinned = pinned;
        lift = 0;
        alpha = 1;
    }

    /// <summary>Where the label ends up.</summary>
    public readonly Vector2 Placed => centre + new Vector2(0, lift);

    public static bool Overlap(Vector2 c1, Vector2 s1, Vector2 c2, Vector2 s2) =>
        MathF.Abs(c1.X - c2.X) * 2 < s1.X + s2.X && MathF.Abs(c1.Y - c2.Y) * 2 < s1.Y + s2.Y;
}
