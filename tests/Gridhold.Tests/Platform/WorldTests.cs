/*
 * Checks how scene objects end up as pixels and in what order: the camera's conversions, ray
 * casts, the draw list, and sprites and text. Most tests build a small scene, some step the engine
 * with Frames, and the results are compared with positions worked out by hand, by the camera or by
 * a second draw system. The sprite and text tests feed a DrawList directly under a simple matrix.
 * Screen holds its size statically, so Dispose puts the default back after each test.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Platform;

[Collection(nameof(WorldTests))]
public class WorldTests : EngineTest
{
    public override void Dispose()
    {
        // Some tests resize the screen, and the size would otherwise carry over into whichever
        // test runs next.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// Covers a tall, a wide and a very narrow window. The expectations use the viewport and not w
    /// and h, so they also hold where the viewport fills only part of the window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f)]
    [InlineData(1280, 720, 3.5f, -2f)]
    [InlineData(333, 1000, -1f, 7f)]
    public void CameraRoundTripsAndCentresTheViewport(int w, int h, float cx, float cy)
    {
        Screen.SetSize(w, h);
        var cam = new SceneObject("cam").AddComponent<WorldCamera>();
        cam.orthographicSize = 6;
        cam.transform.localPosition = new Vector3(cx, cy, -10);
        // The camera's own x and y must land on the exact middle of the viewport; the depth of 10
        // between camera and point must not shift it, as the projection is orthographic.
        var centre = cam.WorldToScreenPoint(new Vector3(cx, cy, 0));
        Assert.Equal(Screen.viewportMin + Screen.viewportSize / 2, centre);
        // orthographicSize is half the visible height in world units, so with 6 a point 6 above
        // the camera lies on the top edge. That edge is viewportMin.Y, because screen y grows
        // downwards.
        var top = cam.WorldToScreenPoint(new Vector3(cx, cy + 6, 0));
        Assert.Equal(Screen.viewportMin.Y, top.Y, 3);
        foreach (var p in new[] { new Vector3(1.25f, -3.5f, 0), new Vector3(-4, 4, 0) })
        {
            // Going to the screen and back must return the same x and y; z is not compared.
            var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void RayCastHitsTheNearestColliderAndSkipsTheIgnoreLayer()
    {
        var cam = new SceneObject("cam").AddComponent<WorldCamera>();
        var back = new SceneObject("back");
        back.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
        var front = new SceneObject("front");
        // A lower z counts as nearer, so front at -1 wins over back at 0 where they overlap.
        front.transform.localPosition = new Vector3(0, 0, -1);
        front.AddComponent<CircleCollider2D>().radius = 0.5f;
        // At z -5 this box lies in front of both others, so it would be hit first if its layer
        // were not skipped.
        var ignored = new SceneObject("ignored") { layer = Physics2D.IgnoreRaycastLayer };
        ignored.transform.localPosition = new Vector3(0, 0, -5);
        ignored.AddComponent<BoxCollider2D>();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);

        Assert.True(Physics2D.RayCast(centre, out var hit));
        Assert.Equal("front", hit!.sceneObject.name);
        // The point lies inside back's square, which reaches 2 from its middle, but about 2.1 from
        // the centre and so outside front's circle of radius 0.5.
        Assert.True(Physics2D.RayCast(cam.WorldToScreenPoint(new Vector3(1.5f, 1.5f, 0)), out hit));
        Assert.Equal("back", hit!.sceneObject.name);
        // No frame is stepped after hiding or destroying an object: the very next ray cast must
        // already leave its collider out.
        front.SetActive(false);
        Assert.True(Physics2D.RayCast(centre, out hit));
        Assert.Equal("back", hit!.sceneObject.name);
        SceneObject.Destroy(back);
        // Only the ignored box is left at the centre, so a miss here also shows that its layer is
        // skipped when nothing else is there.
        Assert.False(Physics2D.RayCast(centre, out _));
    }

    [Fact]
    public void DrawListOrdersWorldBeforeCanvasesAndBySortingOrder()
    {
        var draw = Presentation.Install(engine);
        new SceneObject("cam").AddComponent<WorldCamera>();
        var a = new SceneObject("a").AddComponent<ShapeRenderer>();
        a.sortingOrder = 5;
        a.color = new Rgba(1, 0, 0);
        // Made after a but left at the default sorting order, so creation order alone would put
        // the two the wrong way round.
        var b = new SceneObject("b").AddComponent<ShapeRenderer>();
        b.color = new Rgba(2, 0, 0);
        var canvas = new SceneObject("ui").AddComponent<Gridhold.Platform.Ui.Canvas>();
        var img = new SceneObject("img", canvas.sceneObject).AddComponent<Gridhold.Platform.Ui.UiImage>();
        img.color = new Rgba(3, 0, 0);
        Frames(1);
        var list = draw.list;
        Assert.Equal(3, list.Count);
        // The red values name the shapes: b, then a with its order of 5, then the canvas image,
        // which follows the world although its own order was never raised.
        Assert.Equal([2, 1, 3], Enumerable.Range(0, 3).Select(i => (int)list[i].color.r));
    }

    [Theory]
    [InlineData("move the top")]
    [InlineData("turn the middle")]
    [InlineData("scale the leaf")]
    [InlineData("move the leaf to another parent")]
    [InlineData("put the leaf first")]
    [InlineData("hide a node earlier in the scene")]
    [InlineData("a new node earlier in the scene")]
    [InlineData("move the camera")]
    [InlineData("resize the window")]
    public void FramesKeptBetweenFramesFollowEveryChange(string change)
    {
        // the draw system keeps world frames and the draw order from one frame to the next: after any change
        // its list must be the one a draw system that never saw the scene before makes
        var draw = Presentation.Install(engine);
        var cam = new SceneObject("cam").AddComponent<WorldCamera>();
        var top = new SceneObject("top");
        top.transform.localPosition = new Vector3(1, 2, 0);
        // Leaf and other share sorting order 2, so the kept list must also settle a tie just as a
        // fresh one does.
        var early = Shape(new SceneObject("early", top), 1, 3);
        var mid = new SceneObject("mid", top);
        mid.transform.localPosition = new Vector3(0.5f, -1, 0);
        mid.transform.localScale = new Vector3(2, 2, 1);
        Shape(mid, 2, 1);
        var leaf = Shape(new SceneObject("leaf", mid), 3, 2);
        // Under this chain the leaf sits at x = 1 + 0.5 + 2 * 0.25 = 2 and y = 2 - 1 + 2 * 0.75 =
        // 2.5, so a change to top or mid has to reach it through its parents.
        leaf.transform.localPosition = new Vector3(0.25f, 0.75f, 0);
        var other = new SceneObject("other");
        Shape(other, 4, 2);
        // Lets the installed draw system build its list and go over the unchanged scene once more,
        // so that there is something kept before the change.
        Frames(2);
        // A label without a matching case changes nothing and the comparison would still pass, so
        // keep the InlineData strings and these cases identical.
        switch (change)
        {
            case "move the top": top.transform.localPosition += new Vector3(0.5f, 0, 0); break;
            case "turn the middle": mid.transform.localEulerAngles = new Vector3(0, 0, 30); break;
            case "scale the leaf": leaf.transform.localScale = new Vector3(0.5f, 1, 1); break;
            // The local position stays at (0.25, 0.75), so the leaf jumps to that point under
            // other and also loses mid's scale of 2.
            case "move the leaf to another parent": leaf.sceneObject.SetParent(other, keepWorldPosition: false); break;
            case "put the leaf first": leaf.sortingOrder = -1; break;
            case "hide a node earlier in the scene": early.sceneObject.SetActive(false); break;
            case "a new node earlier in the scene": Shape(new SceneObject("new", early.sceneObject), 5, 1); break;
            case "move the camera": cam.transform.localPosition = new Vector3(-1, 0.5f, -10); break;
            case "resize the window": Screen.SetSize(800, 600); break;
        }
        Frames(1);
        // This system starts with nothing kept and builds from the same engine state, after the
        // frame in which the installed one had to notice the change.
        var fresh = new DrawSystem(new HeadlessBackend());
        fresh.Build(engine);
        Assert.Equal(Drawn(fresh.list), Drawn(draw.list));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void A_node_is_drawn_where_its_whole_chain_puts_it_also_when_the_chain_tips_out_of_the_plane(float tip)
    {
        // frames are made from the parent's kept frame; a turn about x brings the depth into the picture, which a
        // frame in the plane leaves out, so such a chain is worked out in full
        var draw = Presentation.Install(engine);
        var cam = new SceneObject("cam").AddComponent<WorldCamera>();
        var top = new SceneObject("top");
        top.transform.localPosition = new Vector3(1, 2, 0);
        top.transform.localEulerAngles = new Vector3(0, 0, 20);
        var mid = new SceneObject("mid", top);
        mid.transform.localPosition = new Vector3(0.5f, -1, 0);
        // At 0 the leaf's depth of 0.5 has no effect on the picture; at 60 degrees it shifts the
        // leaf by 0.5 * sin 60, about 0.43 units, before top's turn is applied.
        mid.transform.localEulerAngles = new Vector3(tip, 0, 0);
        var leaf = Shape(new SceneObject("leaf", mid), 3, 2);
        leaf.transform.localPosition = new Vector3(0.25f, 0.75f, 0.5f);
        Frames(2);
        var want = cam.WorldToScreenPoint(leaf.transform.position);
        // Single also fails the test if the leaf, known by its tag 3, is drawn twice or not at
        // all.
        var drawn = Enumerable.Range(0, draw.list.Count).Select(i => draw.list[i]).Single(c => c.color.r == 3).a;
        Assert.Equal(want.X, drawn.X, 3);
        Assert.Equal(want.Y, drawn.Y, 3);
    }

    /// <summary>
    /// The tag goes into the red channel, by which tests find a shape again in the list, so tags
    /// should differ within a test.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject o, byte tag, int sortingOrder)
    {
        var r = o.AddComponent<ShapeRenderer>();
        r.color = new Rgba(tag, 0, 0);
        r.sortingOrder = sortingOrder;
        r.size = new Vector2(0.5f, 0.25f);
        return r;
    }

    /// <summary>
    /// Gives one string per command in list order, so comparing two arrays checks order and
    /// geometry together. Numbers are compared as printed, without a tolerance.
    /// </summary>
    private static string[] Drawn(DrawList list) =>
        Enumerable.Range(0, list.Count).Select(i => $"{list[i].color.r} {list[i].a} {list[i].size} {list[i].rotation}").ToArray();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void RegisteredSpriteIsOneCommandForACachingBackendOrItsShapesOtherwise(bool asCommands, bool flipX)
    {
        SpritePainters.Register("test/two-shapes", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, Vector2.One, t);
            l.Circle(Vector2.Zero, 0.3f, t);
        });
        var list = new DrawList { spritesAsCommands = asCommands };
        list.SetTransform(new System.Numerics.Matrix3x2(10, 0, 0, -10, 100, 100));
        list.Sprite("test/two-shapes", new Vector2(1, 1), new Vector2(flipX ? -2 : 2, 2), Rgba.White);
        list.Sort();
        Assert.Equal(asCommands ? 1 : 2, list.Count);
        // The matrix takes (1, 1) to 100 + 10 = 110 across and 100 - 10 = 90 down, whether the
        // sprite stays one command or is painted as shapes.
        Assert.Equal(new Vector2(110, 90), list[0].a);
        // A width of 2 becomes 20 pixels, and the mirrored sprite keeps its minus sign so that the
        // backend can still tell it is flipped.
        if (asCommands) Assert.Equal(flipX ? -20f : 20f, list[0].size.X);
    }

    [Fact]
    public void PaintersAndLooksRegisteredAfterAFirstDrawAreUsedFromTheNextOn()
    {
        // the list and the figure remember what they found for a name; a registration made later must still count
        var list = new DrawList { spritesAsCommands = true };
        // A fresh name each run makes sure that nothing was registered for it before the first
        // draw.
        string name = "test/late-" + Guid.NewGuid();
        list.Sprite(name, Vector2.Zero, Vector2.One, Rgba.White);
        Assert.Equal(DrawKind.Rect, list[0].kind);
        SpritePainters.Register(name, static (l, t) => l.Circle(Vector2.Zero, 0.5f, t));
        // The same list is emptied and used again on purpose: a new one would have no remembered
        // miss to get past.
        list.Reset();
        list.Sprite(name, Vector2.Zero, Vector2.One, Rgba.White);
        Assert.Equal(DrawKind.Sprite, list[0].kind);

        var figure = new SceneObject("figure").AddComponent<Gridhold.Platform.Effects.SkeletalFigure>();
        figure.skin = name;
        list.Reset();
        figure.Draw(list);
        // The name has a sprite painter by now but no look yet, so the figure still draws itself
        // from several commands; the look registered next replaces them with its single circle.
        Assert.True(list.Count > 1);
        Gridhold.Platform.Effects.SkeletalFigure.RegisterLook(name, static (l, f) => l.Circle(Vector2.Zero, 0.5f, f.color));
        list.Reset();
        figure.Draw(list);
        Assert.Equal(1, list.Count);
    }

    // the list's alpha, the outline's alpha; then the outline colour the command carries
    [Theory]
    [InlineData(1f, 255, 255)]
    [InlineData(0.5f, 255, 128)]
    [InlineData(1f, 0, 0)]
    public void OutlinedTextIsOneCommandPlacedLikeItsTextWithTheOutlineInScreenPixels(float alpha, int outlineAlpha, int expectedAlpha)
    {
        var text = new TextBuffer("12");
        var list = new DrawList();
        list.SetTransform(new System.Numerics.Matrix3x2(10, 0, 0, -20, 100, 100));
        // The identity leaves the placing alone and brings in only the alpha: an outline of 255 at
        // 0.5 gives 127.5, expected as 128.
        list.PushTransform(System.Numerics.Matrix3x2.Identity, alpha);
        // The plain text serves as the reference: the outlined one gets the same arguments and
        // must match it in place, font size and colour.
        list.Text(text, new Vector2(1, 1), 0.5f, Rgba.White, TextAlign.Center);
        list.OutlinedText(text, new Vector2(1, 1), 0.5f, Rgba.White, new Rgba(0, 0, 0, (byte)outlineAlpha), 0.1f, TextAlign.Center);
        list.Sort();
        Assert.Equal(2, list.Count);
        var (plain, outlined) = (list[0], list[1]);
        Assert.Equal(plain.a, outlined.a);
        Assert.Equal(plain.fontSize, outlined.fontSize);
        Assert.Equal(plain.color, outlined.color);
        Assert.Equal(expectedAlpha, outlined.outlineColor.a);
        // A width of 0.1 under scales of 10 and -20 gives (1, 2), with the sign of the flip
        // dropped; a fully transparent outline gives zero.
        Assert.Equal(expectedAlpha == 0 ? Vector2.Zero : new Vector2(1, 2), outlined.b);
    }
}
