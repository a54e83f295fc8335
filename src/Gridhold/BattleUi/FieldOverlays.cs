using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>What the battle draws over the field besides the units: the label layout, the wave preview, what a drop will do, the base warning and the mark of a spawn that waits.</summary>
public static class FieldOverlays
{
    /// <summary>Where the base warning's line sits: over the top of the camp, below the bottom row.</summary>
    public static readonly Vector3 WarningPos = new(2f, -0.95f, 0f);

    public static void Build(BattleController bc)
    {
        new SceneObject("UnitLabels").AddComponent<UnitLabels>();
        var preview = new SceneObject("WavePreview").AddComponent<WavePreview>();
        preview.battleController = bc;
        preview.sortingOrder = 80;
        var warning = new SceneObject("BaseWarning");
        warning.transform.localPosition = WarningPos;
        var w = warning.AddComponent<BaseWarning>();
        w.battleController = bc;
        w.sortingOrder = 80;
        var drop = new SceneObject("DropPreview").AddComponent<DropPreview>();
        drop.battleTouch = bc.battleTouch;
        drop.sortingOrder = 29;
        var wait = new SceneObject("SpawnWaitMark").AddComponent<SpawnWaitMark>();
        wait.battleController = bc;
        wait.sortingOrder = 81;
    }
}
