using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Platform;

[Collection(nameof(WorldTests))]
public class CachedLookTests : EngineTest
{
    /// <summary>
    /// Shapes given as "tag:order[:group][/child]" (a child's shape is drawn by a node under the one before, and inherits
    /// its group); the list comes out as the tags in drawing order, each group's start as "G" and how many commands it holds.
    /// </summary>
    [Theory]
    [InlineData("1:0:g 2:0:g 3:1", "G2 1 2 3")]
    [InlineData("1:0 2:0:g 3:0:g", "1 G2 2 3")]
    // another renderer between two of a group cuts it: the rest of the group is drawn one by one
    [InlineData("1:0:g 2:1 3:2:g", "G1 1 2 3")]
    [InlineData("1:0:g 2:0:h 3:1", "G1 1 G1 2 3")]
    [InlineData("1:0:g 2:0/child", "G2 1 2")]
    [InlineData("1:0:- 2:0", "1 2")]
    public void RenderersOfOneGroupDrawnTogetherComeAsOneGroup(string shapes, string expected)
    {
        var draw = Presentation.Install(engine);
        new SceneObject("cam").AddComponent<WorldCamera>();
        SceneObject? last = null;
        foreach (var shape in shapes.Split(' '))
        {
            bool child = shape.EndsWith("/child");
            var parts = shape.Replace("/child", "").Split(':');
            var o = new SceneObject("s" + parts[0], child ? last : null);
            if (parts.Length > 2)
            {
                var look = o.AddComponent<CachedLook>();
                // "-": declared and then switched off
                if (parts[2] == "-") { look.group = "off"; look.enabled = false; }
                else look.group = parts[2];
            }
            var r = o.AddComponent<ShapeRenderer>();
            r.color = new Rgba(byte.Parse(parts[0]), 0, 0);
            r.sortingOrder = int.Parse(parts[1]);
            last = o;
        }
        Frames(1);
        var list = draw.list;
        var got = Enumerable.Range(0, list.Count).Select(i => list[i].kind == DrawKind.Group ? "G" + list[i].pointCount : list[i].color.r.ToString());
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void OnACanvasAGroupIsTheNodesDrawingAndAllBelowIt()
    {
        var draw = Presentation.Install(engine);
        var canvas = new SceneObject("ui").AddComponent<Gridhold.Platform.Ui.Canvas>();
        var button = Image(canvas.sceneObject, 1);
        button.sceneObject.AddComponent<CachedLook>().group = "button";
        Image(button.sceneObject, 2);
        Image(canvas.sceneObject, 3);
        Frames(1);
        var list = draw.list;
        var got = Enumerable.Range(0, list.Count).Select(i => list[i].kind == DrawKind.Group ? "G" + list[i].pointCount : list[i].color.r.ToString());
        Assert.Equal("G2 1 2 3", string.Join(' ', got));
    }

    private static Gridhold.Platform.Ui.UiImage Image(SceneObject parent, byte tag)
    {
        var img = new SceneObject("img" + tag, parent).AddComponent<Gridhold.Platform.Ui.UiImage>();
        img.color = new Rgba(tag, 0, 0);
        return img;
    }

    [Fact]
    public void AGroupWhoseCommandsAreReorderedIsDrawnOneByOne()
    {
        var list = new DrawList();
        list.sortingOrder = 5;
        list.BeginGroup("g");
        list.FillRect(Vector2.Zero, Vector2.One, Rgba.White);
        list.EndGroup();
        // drawn after, yet below: the list's sort puts it first
        list.sortingOrder = 1;
        list.FillRect(Vector2.Zero, Vector2.One, Rgba.Black);
        list.Sort();
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind == DrawKind.Group) Assert.Equal(0, list[i].pointCount);
    }
}
