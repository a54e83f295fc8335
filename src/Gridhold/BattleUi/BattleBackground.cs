/*
 * Paints the backdrop from flat shapes in three colours picked by the background's name, back to
 * front: sky, hills, side banks, stars at night, then the shade behind the grid. Nothing is kept
 * between calls, so a changed name shows at the next Draw.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>The battle's backdrop, chosen by the pass's background name: meadow, ruins, rocks, night or fort.</summary>
public sealed class BattleBackground : Renderer
{
    public BattleController? battleController;

    public override void Draw(DrawList l)
    {
        // A missing controller or background gives an empty name, which falls to the default
        // meadow colours.
        string name = battleController?.bg?.name ?? "";
        Rgba sky, far, near;
        switch (name)
        {
            case "bg_ruins": sky = new(46, 44, 56); far = new(70, 64, 72); near = new(58, 54, 60); break;
            case "bg_rocks": sky = new(44, 40, 36); far = new(92, 80, 66); near = new(74, 64, 54); break;
            case "bg_night": sky = new(18, 22, 44); far = new(34, 40, 76); near = new(26, 30, 58); break;
            case "bg_fort": sky = new(40, 36, 44); far = new(96, 70, 60); near = new(70, 54, 50); break;
            default: sky = new(32, 48, 44); far = new(52, 84, 62); near = new(44, 70, 54); break;
        }
        l.FillRect(Vector2.Zero, new Vector2(8f, 14f), sky);
        // far hills above the grid and near banks to its sides
        for (int i = 0; i < 5; i++) l.Circle(new Vector2(-3.6f + i * 1.8f, 6.4f + (i % 2) * 0.3f), 1.3f, far);
        // Each bank covers 2.7 to 4 from the centre, which leaves 5.4 free for the 5.3 wide frame.
        l.FillRect(new Vector2(-3.35f, 0), new Vector2(1.3f, 14f), near);
        l.FillRect(new Vector2(3.35f, 0), new Vector2(1.3f, 14f), near);
        // The remainder spreads the stars' heights in the fixed order 0, 2, 4, 1, 3, so they look
        // scattered yet stay put from frame to frame.
        if (name == "bg_night")
            for (int i = 0; i < 9; i++) l.Circle(new Vector2(-3.4f + i * 0.85f, 5.8f + (i * 37 % 5) * 0.12f), 0.03f, new Rgba(255, 255, 220, 200));
        // the grid's frame
        l.FillRect(new Vector2(0, 0.4f), new Vector2(5.3f, 8.3f), new Rgba(0, 0, 0, 60), 0.05f);
    }
}
