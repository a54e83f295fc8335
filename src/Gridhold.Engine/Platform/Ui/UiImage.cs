using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A filled rectangle or a sprite in the rectangle. With a fill method it shows the
/// <see cref="fillAmount"/> share (bars grow from the left or the bottom, radial counter-clockwise
/// from the top). A <see cref="MaskMaterial"/> turns it into a dimming cover with a hole.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? sprite;
    public FillMethod fillMethod;
    private float fill = 1f;
    public float roundness;
    public float outline;
    public Rgba outlineColor = Rgba.Black;

    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override void Draw(DrawList list, UiRect r)
    {
        var size = r.size;
        var center = r.localCenter;
        var c = DrawColor;
        if (material is MaskMaterial mask)
        {
            var cover = c * mask.color;
            // the hole is in canvas-local units; draw in that frame
            var toCanvas = r.LocalToCanvas();
            Matrix3x2.Invert(toCanvas, out var inv);
            var holeLocal = Vector2.Transform(mask.center, inv);
            list.Mask(center, size, cover, holeLocal, mask.GetFloat("_Slider"),
                new Vector2(mask.GetFloat("_SliderX"), mask.GetFloat("_SliderY")), mask.IsRectHole);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                size.X *= fill;
                center.X = r.localMin.X + size.X * 0.5f;
                break;
            case FillMethod.Vertical:
                size.Y *= fill;
                center.Y = r.localMin.Y + size.Y * 0.5f;
                break;
            case FillMethod.Radial:
                if (fill > 0) list.Ring(center, 0, MathF.Min(size.X, size.Y) * 0.5f, c, 90f, fill * 360f);
                return;
        }
        if (size.X <= 0 || size.Y <= 0) return;
        if (sprite != null) list.Sprite(sprite.name, center, size, c);
        else
        {
            list.FillRect(center, size, c, roundness);
            if (outline > 0) list.OutlineRect(center, size, outlineColor.Fade(c.alpha), outline, roundness);
        }
    }
}
