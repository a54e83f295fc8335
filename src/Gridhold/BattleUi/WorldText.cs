using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>A line of text in the world, centred on its object; <see cref="fontSize"/> is in world units.</summary>
public sealed class WorldText : Renderer
{
    public float fontSize = 0.3f;
    public Rgba color = Rgba.White;
    /// <summary>Drawn first, one step down and right, for contrast; fully clear for none.</summary>
    public Rgba shadow = new(0, 0, 0, 170);
    [Gridhold.Platform.NotCopied] private TextBuffer? buffer;
    private string value = "";

    public string text
    {
        get => value;
        set
        {
            if (value == this.value) return;
            this.value = value ?? "";
            buffer?.Set(this.value);
        }
    }

    public override void Draw(DrawList list)
    {
        buffer ??= new TextBuffer(value);
        var top = new Vector2(0, fontSize * 0.55f);
        if (shadow.a > 0) list.Text(buffer, top + new Vector2(fontSize * 0.06f, -fontSize * 0.06f), fontSize, shadow.Fade(color.alpha), TextAlign.Center);
        list.Text(buffer, top, fontSize, color, TextAlign.Center);
    }
}
