namespace Gridhold.BattleUi;

/// <summary>The game-over popup: victory or defeat.</summary>
public sealed class GameOverInterface
{
    public bool shown;
    public bool victory;

    public void Victor()
    {
        shown = true;
        victory = true;
    }

    public void Fail()
    {
        shown = true;
        victory = false;
    }
}
