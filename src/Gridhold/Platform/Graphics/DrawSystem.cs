/*
 * Draws the scene in two passes over state that is reused from frame to frame. Collect walks the
 * tree and splits it into world renderers and canvases; Build then writes the world group and each
 * canvas into one draw list and sorts it. DrawUi recurses through a canvas, passing transform,
 * opacity and blocking down, and leaves on each drawn graphic the values it was drawn with.
 * EndFrame runs Build before the backend renders.
 */
using Gridhold.Platform.Ui;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// Builds the frame's draw list at the end of every frame: world renderers through the main
/// camera, then each canvas (lowest sort order first) in tree order, and hands it to the backend.
/// It also records the drawn UI graphics for touch routing in the next frame.
/// </summary>
public sealed class DrawSystem : EngineSystem
{
    // room for a busy battle from the start (as the draw list has), so that one filling up does not grow it
    private readonly List<Renderer> worldRenderers = new(1024);
    private readonly List<Canvas> canvases = new();
    private UiSystem? ui;

    public DrawSystem(IRenderBackend backend) => this.backend = backend;

    public IRenderBackend backend { get; set; }

    public DrawList list { get; } = new();

    public Rgba background = new(22, 24, 32);

    public override int Order => 100;

    public override void EndFrame(Engine engine)
    {
        // Looked up until found, then kept. While it is null, drawing still works but no touch
        // targets are recorded.
        ui ??= engine.GetSystem<UiSystem>();
        Build(engine);
        backend.Render(list, background);
    }

    /// <summary>Fills <see cref="list"/> from the scene, sorted, without drawing it.</summary>
    public void Build(Engine engine)
    {
        list.Reset();
        list.spritesAsCommands = backend.CachesSprites;
        worldRenderers.Clear();
        canvases.Clear();
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);

        var cam = WorldCamera.main;
        if (cam != null)
        {
            var toScreen = cam.WorldToScreenMatrix;
            list.layer = 0;
            for (int i = 0; i < worldRenderers.Count; i++)
            {
                var r = worldRenderers[i];
                list.sortingOrder = r.sortingOrder;
                // Row-vector order: the left matrix applies first, so points go from local to
                // world, then to screen.
                list.SetTransform(Renderer.World2D(r.transform) * toScreen);
                r.Draw(list);
            }
        }

        // stable by sort order
        for (int i = 1; i < canvases.Count; i++)
        {
            // Insertion sort; the strict comparison keeps equal orders in tree order. Orders 5, 0,
            // 5 become 0, 5, 5 with the first 5 still ahead of the second.
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        if (ui != null)
        {
            ui.targets.Clear();
            ui.canvases.Clear();
            ui.canvasStart.Clear();
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // The world has layer 0, so canvases start at 1.
            list.layer = 1 + i;
            list.sortingOrder = 0;
            if (ui != null)
            {
                ui.canvases.Add(canvas);
                // Index of this canvas's first target. If canvas 0 adds three graphics, canvas 1
                // starts at 3; a canvas that adds none shares its start with the next.
                ui.canvasStart.Add(ui.targets.Count);
            }
            DrawUi(canvas.sceneObject, canvas.CanvasToScreen, 1f, true, root: true);
        }
        list.Sort();
    }

    private void Collect(SceneObject o)
    {
        // Returning here drops the whole subtree, not just this object.
        if (!o.activeSelf || o.destroyed) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed || !c.enabled) continue;
            if (c is Canvas canvas)
            {
                canvases.Add(canvas);
                // An enabled canvas claims its subtree, so nested canvases are not collected
                // separately. A disabled one is passed over and its children are searched as world
                // objects.
                return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.enabled && r.visible && !r.isDestroyed) worldRenderers.Add(r);
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i]);
    }

    private void DrawUi(SceneObject o, System.Numerics.Matrix3x2 parentToScreen, float alpha, bool blocks, bool root)
    {
        if (!o.activeSelf || o.destroyed) return;
        var m = root ? parentToScreen : UiLayout.LocalToParent(o) * parentToScreen;
        var comps = o.components;
        // Groups are read before anything draws, so component order on the object doesn't matter.
        // Nested alphas of 0.5 and 0.5 give 0.25, and a child cannot turn blocking back on.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && !g.isDestroyed && g.enabled)
            {
                alpha *= Math.Clamp(g.alpha, 0f, 1f);
                blocks &= g.blocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed || !c.enabled) continue;
            if (c is UiGraphic graphic)
            {
                var rect = graphic.rect;
                list.SetTransform(m, alpha);
                graphic.Draw(list, rect);
                graphic.lastLocalToScreen = m;
                // A fully faded graphic is still drawn and listed, but doesn't block.
                graphic.lastBlocks = blocks && alpha > 0f;
                graphic.drawnFrame = GameTime.frameCount;
                ui?.targets.Add(graphic);
            }
            else if (c is Renderer r && r.visible)
            {
                list.SetTransform(m, alpha);
                r.Draw(list);
            }
        }
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) DrawUi(kids[i], m, alpha, blocks, root: false);
    }
}
