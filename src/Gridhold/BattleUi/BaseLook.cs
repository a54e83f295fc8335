using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>Draws the base: a walled camp with a banner; it shakes and glows red while an enemy stands at its gate.</summary>
public sealed class BaseLook : Renderer
{
    public BaseUnit? baseUnit;

    /// <summary>
    /// True while the base is under attack: its warning plays and an enemy stands at the gate now. The
    /// warning is told by the tick, which stands between waves, so the gate is asked too.
    /// </summary>
    public bool Warning
    {
        get
        {
            var w = baseUnit?.warningVFX;
            var atGate = baseUnit?.finalBlock?.attribute.unit;
            return w != null && w.isPlaying && atGate != null && atGate.team == 2 && !atGate.Removed;
        }
    }

    public override void Draw(DrawList l)
    {
        bool warn = Warning;
        float shake = warn ? MathF.Sin(GameTime.time * 40f) * 0.03f : 0;
        var o = new Vector2(shake, 0);
        var wall = new Rgba(140, 110, 80);
        var dark = new Rgba(60, 44, 34);
        l.FillRect(o + new Vector2(0, -0.1f), new Vector2(2.6f, 0.9f), new Rgba(90, 70, 54), 0.15f);
        l.FillRect(o + new Vector2(0, -0.05f), new Vector2(2.4f, 0.7f), wall, 0.15f);
        for (int i = 0; i < 6; i++) l.FillRect(o + new Vector2(-1.1f + i * 0.44f, 0.35f), new Vector2(0.24f, 0.22f), wall, 0.1f);
        l.FillRect(o + new Vector2(0, -0.2f), new Vector2(0.56f, 0.5f), dark, 0.5f);
        l.Line(o + new Vector2(0.95f, 0.4f), o + new Vector2(0.95f, 1.1f), 0.05f, dark);
        l.Triangle(o + new Vector2(0.97f, 1.1f), o + new Vector2(0.97f, 0.82f), o + new Vector2(1.35f, 0.96f), BattleLooks.Player);
        if (warn) l.OutlineRect(o + new Vector2(0, -0.1f), new Vector2(2.7f, 1f), new Rgba(255, 70, 70, 200), 0.06f, 0.15f);
    }
}
