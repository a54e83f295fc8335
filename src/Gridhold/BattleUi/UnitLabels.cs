using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>
/// Every frame, lays out the labels of the units on the field (their bars and damage numbers) with
/// <see cref="LabelLayout"/>, so that none covers another: numbers are lifted above what they would
/// cover, or shown faint. Bars follow their unit's picture while it slides through a step.
/// </summary>
[VisualOnly]
public sealed class UnitLabels : Component
{
    [NotCopied] private LabelBox[] boxes = new LabelBox[128];
    [NotCopied] private Component[] owners = new Component[128];
    [NotCopied] private int count;

    /// <summary>The boxes of the last layout (for tests and the developer's eye).</summary>
    public ReadOnlySpan<LabelBox> Boxes => new(boxes, 0, count);

    protected internal override void OnUpdate() => Layout();

    public void Layout()
    {
        count = 0;
        var cols = BattleFieldController.blocks;
        for (int c = 0; c < cols.Count; c++)
        {
            var col = cols[c].blocks;
            for (int r = 0; r < col.Count; r++)
            {
                var u = col[r]?.attribute.unit;
                var bar = u?.bar;
                if (u == null || u.Removed || bar == null || bar.IsGone) continue;
                // the bar rides with the picture through a step's slide
                var look = u.appearance;
                var slide = look != null && !u.dragging ? look.transform.localPosition : Vector3.Zero;
                bar.transform.localPosition = bar.restPos + new Vector3(slide.X, slide.Y, 0);
                if (!bar.sceneObject.activeInHierarchy) continue;
                bar.Box(out var bc, out var bs);
                Add(new LabelBox(bc, bs, pinned: true), bar);
            }
        }
        int bars = count;
        for (int i = 0; i < bars; i++)
        {
            var host = ((UnitBar)owners[i]).sceneObject;
            for (int k = 0; k < host.childCount; k++)
            {
                var kid = host.GetChild(k);
                if (kid.destroyed || !kid.activeSelf) continue;
                var number = NumberOn(kid);
                if (number == null) continue;
                number.Box(out var nc, out var ns);
                Add(new LabelBox(nc, ns, pinned: false), number);
            }
        }
        LabelLayout.Place(boxes.AsSpan(0, count));
        for (int i = 0; i < count; i++)
        {
            if (owners[i] is UnitBar bar) bar.SetAlpha(boxes[i].alpha);
            else if (owners[i] is DamageText number) number.SetLift(boxes[i].lift, boxes[i].alpha);
        }
    }

    private static DamageText? NumberOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is DamageText d && !d.isDestroyed) return d;
        return null;
    }

    private void Add(LabelBox box, Component owner)
    {
        if (count == boxes.Length)
        {
            Array.Resize(ref boxes, count * 2);
            Array.Resize(ref owners, count * 2);
        }
        boxes[count] = box;
        owners[count++] = owner;
    }
}
