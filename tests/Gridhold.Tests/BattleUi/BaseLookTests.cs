using Gridhold.BattleUi;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class BaseLookTests : BattleUiTest
{
    [Fact]
    public void TheRedFrameGoesWithTheEnemyAtTheGateAlsoWhenTheWaveEndsWithIt()
    {
        StartUi(OpenPass(), Shooter(1));
        var look = bc.baseUnit!.sceneObject.GetComponent<BaseLook>()!;
        var enemy = Place(Dummy(), 2, 16);
        StartWave();
        Assert.True(look.Warning);
        // the last enemy falls at the gate and the wave ends with it: no tick tells the warning to stop
        tick.StopTick();
        enemy.ChangeHealth(-1000);
        Frames(2);
        Assert.True(bc.baseUnit.warningVFX!.isPlaying);
        Assert.False(look.Warning);
    }
}
