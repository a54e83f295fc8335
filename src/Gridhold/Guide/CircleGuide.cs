/*
 * Sets the material's "_Slider" radius from the target's half extents, either at once or from a
 * scaled start that OnUpdate then moves frame by frame.
 */
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>A round hole: the target's half diagonal plus a margin ("_Slider").</summary>
public sealed class CircleGuide : GuideBase
{
    public float r;
    public float scaleR;
    /// <summary>Extra margin around the target, in canvas units.</summary>
    public float radius;

    protected override void CollapseHole(Material m) => m.SetFloat("_Slider", 0f);

    public override void Guide(Canvas canvas, UiRect target)
    {
        base.Guide(canvas, target);
        var half = HalfExtents;
        // Half extents of 30 and 40 give 50, so the circle reaches the corners and not just the
        // sides.
        r = MathF.Sqrt(half.X * half.X + half.Y * half.Y);
        material?.SetFloat("_Slider", r + radius);
    }

    public override void Guide(Canvas canvas, UiRect target, float scale, float time)
    {
        // Must come first, since scaleR is worked out from the r this call sets for the new
        // target.
        Guide(canvas, target);
        scaleR = r * scale;
        material?.SetFloat("_Slider", scaleR);
        BeginScaling(time);
    }

    protected internal override void OnUpdate()
    {
        float t = StepScaling();
        // With r 50 and scaleR 150, t = 0.5 gives 100; a negative t leaves the slider as it was.
        if (t >= 0) material?.SetFloat("_Slider", scaleR + t * (r - scaleR));
    }
}
