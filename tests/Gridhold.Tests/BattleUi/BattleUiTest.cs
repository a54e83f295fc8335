using System.Numerics;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Tests.Battle;

namespace Gridhold.Tests.BattleUi;

/// <summary>Battle tests with the presentation installed, driven by the finger at world points.</summary>
public abstract class BattleUiTest : BattleTest
{
    protected BattleTouch touch = null!;

    protected BattleController StartUi(PassConfig pass, params SceneObject[] team)
    {
        Presentation.Install(engine);
        // The pump's callbacks are static: handlers of earlier tests' battles would leave only on their next touch.
        TouchEvent.touchBegan.Clear();
        TouchEvent.touchMoved.Clear();
        TouchEvent.touchEnded.Clear();
        TouchEvent.touchStationary.Clear();
        TouchEvent.touchCanceled.Clear();
        Start(pass, Interval, null, team);
        touch = bc.battleTouch!;
        engine.Step(1f / 60f); // the touch pump comes alive
        return bc;
    }

    protected static Vector2 Screen(float x, float y) => WorldCamera.main!.WorldToScreenPoint(new Vector3(x, y, 0));

    protected void Down(float x, float y, int extra = 0)
    {
        GameInput.FeedPointer(true, Screen(x, y), extra);
        engine.Step(1f / 60f);
    }

    protected void Up(float x, float y)
    {
        GameInput.FeedPointer(false, Screen(x, y));
        engine.Step(1f / 60f);
    }

    /// <summary>Press at one world point, move through the steps to another, release there.</summary>
    protected void Drag(float x1, float y1, float x2, float y2, int extra = 0)
    {
        Down(x1, y1, extra);
        for (int i = 1; i <= 4; i++) Down(x1 + (x2 - x1) * i / 4f, y1 + (y2 - y1) * i / 4f, extra);
        Up(x2, y2);
    }

    protected void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }
}
