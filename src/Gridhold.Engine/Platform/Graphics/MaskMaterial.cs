using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// The dimming cover with a hole. Parameters, in canvas-local units (origin at the canvas
/// centre, y up): "_Center" the hole centre; "_Slider" a circle hole's radius; "_SliderX" and
/// "_SliderY" a rectangle hole's half width and height. A rectangle hole wins when both half
/// extents are above zero.
/// </summary>
public sealed class MaskMaterial : Material
{
    public const string ShaderName = "Mask";

    public MaskMaterial() : base(ShaderName)
    {
        color = new Rgba(0, 0, 0, 170);
        SetVector("_Center", Vector4.Zero);
        SetFloat("_Slider", 0f);
        SetFloat("_SliderX", 0f);
        SetFloat("_SliderY", 0f);
    }

    public Vector2 center => new(GetVector("_Center").X, GetVector("_Center").Y);

    public bool IsRectHole => GetFloat("_SliderX") > 0f && GetFloat("_SliderY") > 0f;

    /// <summary>True when the canvas-local point lies in the hole.</summary>
    public bool InHole(Vector2 local)
    {
        var d = local - center;
        if (IsRectHole) return MathF.Abs(d.X) <= GetFloat("_SliderX") && MathF.Abs(d.Y) <= GetFloat("_SliderY");
        float r = GetFloat("_Slider");
        return r > 0 && d.LengthSquared() <= r * r;
    }
}
