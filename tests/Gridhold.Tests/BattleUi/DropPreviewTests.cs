/*
 * Checks that the mark shown while a unit is dragged agrees with what the drop then does. Each row
 * puts something different under the finger, reads the preview while the finger is still down,
 * then releases and checks the units themselves. The preview reads the same BattleTouch that
 * carries out the drop.
 */
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class DropPreviewTests : BattleUiTest
{
    [Theory]
    // over: 0 an empty block, 1 an equal unit, 2 an equal unit of level 2, 3 another type, 4 an enemy, 5 its own block, 6 a locked block
    [InlineData(0, 11, DropKind.Move, "")]
    [InlineData(1, 11, DropKind.Merge, "→ LV 2")]
    [InlineData(2, 11, DropKind.Swap, "swap")]
    [InlineData(3, 11, DropKind.Swap, "swap")]
    [InlineData(4, 11, DropKind.Back, "")]
    [InlineData(5, 10, DropKind.Back, "")]
    [InlineData(6, 32, DropKind.Back, "")]
    public void TheDragShowsWhatItsDropWillDo(int over, int block, DropKind kind, string mark)
    {
        // Rows are written from the top down, so the # in the last string locks column 4, row 0,
        // which is block 32.
        var field = Templates.Field("f", ".....", ".....", ".....", ".....", ".....", ".....", ".....", "....#");
        StartUi(OpenPass(field), Shooter(1), Shooter(2));
        var preview = new Gridhold.Platform.SceneObject("DropPreview").AddComponent<DropPreview>();
        preview.battleTouch = touch;
        var dragged = Place(Shooter(1), 1, 10, battleId: 0);
        Unit? other = over switch
        {
            1 => Place(Shooter(1), 1, block, battleId: 0),
            2 => Place(Shooter(1), 1, block, battleId: 0),
            3 => Place(Shooter(2), 1, block, battleId: 1),
            4 => Place(Dummy(), 2, block),
            _ => null,
        };
        if (over == 2) other!.SetLevel(2, false);
        // the finger leaves the unit's block, then rests over the target
        Down(1, 2);
        // Without this step away from the block, the row that returns to its own block would be no
        // drag at all.
        Down(1.5f, 2.6f);
        // Turns a block id into column and row: 11 becomes (1, 3).
        Down(block / 8, block % 8);
        preview.Refresh();
        Assert.Equal(kind, preview.kind);
        Assert.Equal(mark, preview.mark);
        if (kind is DropKind.Merge or DropKind.Swap) Assert.Same(other, preview.target);
        else Assert.Null(preview.target);

        // the drop does what was shown
        Up(block / 8, block % 8);
        preview.Refresh();
        Assert.Equal(DropKind.Back, preview.kind);
        // A merge uses up the dragged unit and raises the one beneath it; a refused drop leaves
        // the dragged unit on block 10.
        switch (kind)
        {
            case DropKind.Merge: Assert.True(dragged.Removed); Assert.Equal(2, other!.level); break;
            case DropKind.Swap: Assert.Equal(block, dragged.blockId); Assert.Equal(10, other!.blockId); break;
            case DropKind.Move: Assert.Equal(block, dragged.blockId); break;
            default: Assert.Equal(10, dragged.blockId); break;
        }
    }
}
