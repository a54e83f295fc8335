/*
 * Builds the whole dump in one StringBuilder and writes it to disk in a single call at the end.
 * Each line starts with a kind and a colour; after them a field appears only when it differs from
 * its default, so a missing name means zero, null or false. Write leaves that test for numbers and
 * vectors to Num and Vec, which append to the same builder.
 */
using System.Globalization;
using System.Text;
using Gridhold.Platform.Graphics;

namespace Gridhold.Bench;

/// <summary>
/// Writes a frame's draw list as text, one command a line in drawing order, every field that reaches a
/// backend (floats round-trip exact), so that two builds' frames can be compared command for command.
/// </summary>
public static class DrawListDump
{
    public static void Write(DrawList list, string path)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            sb.Append(c.kind).Append(' ').Append(Colour(c.color));
            Vec(sb, " a", c.a); Vec(sb, " b", c.b); Vec(sb, " c", c.c); Vec(sb, " size", c.size);
            Num(sb, " rot", c.rotation); Num(sb, " round", c.roundness); Num(sb, " r", c.radius);
            Num(sb, " ir", c.innerRadius); Num(sb, " th", c.thickness); Num(sb, " font", c.fontSize);
            if (c.text != null) sb.Append(" text \"").Append(c.text.text).Append('"');
            if (c.outlineColor != default) sb.Append(" outline ").Append(Colour(c.outlineColor));
            if (c.holeIsRect) sb.Append(" rect-hole");
            if (c.spriteName != null) sb.Append(" sprite ").Append(c.spriteName);
            // For a group, pointCount is written as a number of commands and no points are listed;
            // the else pairs with this test, so other kinds list their points.
            if (c.kind == DrawKind.Group) sb.Append(" commands ").Append(c.pointCount);
            else foreach (var p in list.Points(c)) Vec(sb, " p", p);
            sb.Append('\n');
        }
        File.WriteAllText(path, sb.ToString());
    }

    private static string Colour(Rgba c) => $"{c.r},{c.g},{c.b},{c.a}";

    private static void Num(StringBuilder sb, string name, float v)
    {
        // The invariant culture keeps the decimal point the same on differently set machines: a
        // rotation of 0.5 gives " rot 0.5".
        if (v != 0) sb.Append(name).Append(' ').Append(v.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void Vec(StringBuilder sb, string name, System.Numerics.Vector2 v)
    {
        // One nonzero component is enough to write both: (0, 2) gives "0,2".
        if (v != default)
            sb.Append(name).Append(' ').Append(v.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(v.Y.ToString("R", CultureInfo.InvariantCulture));
    }
}
