/*
 * Sizes a rectangular hole in the guide mask by writing half extents to the material. The plain
 * Guide call sets the size at once, while the overload with scale and time also records a scaled
 * start size, from which OnUpdate moves to the target size.
 */
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>A rectangular hole: the target's half extents plus margins ("_SliderX", "_SliderY").</summary>
public sealed class RectGuide : GuideBase
{
    public float width;
    public float height;
    public float scalewidth;
    public float scaleheight;
    /// <summary>Extra margins around the target, in canvas units.</summary>
    public float widths;
    public float heights;

    protected override void CollapseHole(Material m)
    {
        m.SetFloat("_SliderX", 0f);
        m.SetFloat("_SliderY", 0f);
    }

    public override void Guide(Canvas canvas, UiRect target)
    {
        // The base call comes first, because the half extents read next belong to the target it is
        // given.
        base.Guide(canvas, target);
        var half = HalfExtents;
        width = half.X;
        height = half.Y;
        material?.SetFloat("_SliderX", width + widths);
        material?.SetFloat("_SliderY", height + heights);
    }

    public override void Guide(Canvas canvas, UiRect target, float scale, float time)
    {
        Guide(canvas, target);
        scalewidth = width * scale;
        scaleheight = height * scale;
        Log.Info(string.Format("{0},{1}", width, height));
        material?.SetFloat("_SliderX", width);
        material?.SetFloat("_SliderY", height);
        BeginScaling(time);
    }

    protected internal override void OnUpdate()
    {
        float t = StepScaling();
        if (t < 0) return;
        // Linear blend: with width 100 and scale 3, t = 0 gives 300, t = 0.5 gives 200 and t = 1
        // gives 100. A negative t leaves the material untouched.
        material?.SetFloat("_SliderX", scalewidth + t * (width - scalewidth));
        material?.SetFloat("_SliderY", scaleheight + t * (height - scaleheight));
    }
}
