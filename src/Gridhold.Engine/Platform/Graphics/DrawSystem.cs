using System.Runtime.InteropServices;
using Gridhold.Platform.Ui;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// Builds the frame's draw list at the end of every frame: world renderers through the main
/// camera, then each canvas (lowest sort order first) in tree order, and hands it to the backend.
/// It also records the drawn UI graphics for touch routing in the next frame.
/// </summary>
public sealed class DrawSystem : EngineSystem
{
    // the walk's world renderers with the newest change up each one's parent chain (see WorldFrames); a struct
    // slot stores a renderer without the check an array of a class type makes on every store
    private struct Found
    {
        public Renderer renderer;
        public long chain;
        /// <summary>Where its node was seen in the walk.</summary>
        public int place;
        /// <summary>The cached group it draws in (<see cref="CachedLook"/>), if any.</summary>
        public string? group;
    }

    // room for a busy battle from the start (as the draw list has), so that one filling up does not grow it
    private Found[] worldRenderers = new Found[2048];
    private int worldCount;
    private readonly List<Canvas> canvases = new();
    // the world renderers' draw order: sorting order in the high half, collection order in the low
    private long[] worldOrder = new long[2048];
    private int[] lastSortingOrders = new int[2048];
    private int lastWorldCount = -1;
    private UiSystem? ui;
    private readonly WorldFrames frames = new();

    public DrawSystem(IRenderBackend backend) => this.backend = backend;

    public IRenderBackend backend { get; set; }

    public DrawList list { get; } = new();

    public Rgba background = new(22, 24, 32);

    public override int Order => 100;

    public override void OnSceneUnloaded(Engine engine)
    {
        frames.Forget();
        // let go of the last scene's renderers
        Array.Clear(worldRenderers);
        worldCount = 0;
    }

    public override void EndFrame(Engine engine)
    {
        ui ??= engine.GetSystem<UiSystem>();
        Build(engine);
        backend.Render(list, background);
    }

    /// <summary>Fills <see cref="list"/> from the scene, sorted, without drawing it.</summary>
    public void Build(Engine engine)
    {
        list.Reset();
        list.spritesAsCommands = backend.CachesSprites;
        worldCount = 0;
        canvases.Clear();
        groupsBegun.Clear();
        var roots = engine.Roots;
        var cam = WorldCamera.main;
        frames.Begin(cam != null ? cam.WorldToScreenMatrix : default);
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], long.MinValue, -1, null);

        if (cam != null)
        {
            list.layer = 0;
            int n = OrderWorldRenderers();
            string? open = null;
            for (int i = 0; i < n; i++)
            {
                int k = (int)(worldOrder[i] & 0xFFFFFFFF);
                ref var f = ref worldRenderers[k];
                var r = f.renderer;
                list.sortingOrder = r.sortingOrder;
                if (!string.Equals(f.group, open, StringComparison.Ordinal)) open = Group(f.group);
                list.SetTransform(frames.WorldOf(k, r, f.chain, f.place));
                r.Draw(list);
            }
            list.EndGroup();
        }

        // stable by sort order
        for (int i = 1; i < canvases.Count; i++)
        {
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
        UiRect.BeginDrawPass();
        try
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                list.layer = 1 + i;
                list.sortingOrder = 0;
                if (ui != null)
                {
                    ui.canvases.Add(canvas);
                    ui.canvasStart.Add(ui.targets.Count);
                }
                DrawUi(canvas.sceneObject, canvas.CanvasToScreen, 1f, true, root: true);
            }
        }
        finally
        {
            UiRect.EndDrawPass();
        }
        list.Sort();
    }

    /// <summary>
    /// Puts the world renderers in drawing order (by sorting order, then as collected), so that their
    /// commands come out already sorted and the list's own sort has nothing to do. The order depends on
    /// the renderers' sorting orders alone: when they are those of the frame before, so is the order.
    /// </summary>
    private int OrderWorldRenderers()
    {
        int n = worldCount;
        if (worldOrder.Length < n)
        {
            worldOrder = new long[Math.Max(n, worldOrder.Length * 2)];
            lastSortingOrders = new int[worldOrder.Length];
            lastWorldCount = -1;
        }
        bool same = n == lastWorldCount;
        for (int i = 0; i < n; i++)
        {
            int so = Math.Clamp(worldRenderers[i].renderer.sortingOrder, -32768, 32767);
            if (so == lastSortingOrders[i]) continue;
            lastSortingOrders[i] = so;
            same = false;
        }
        if (same) return n;
        lastWorldCount = n;
        bool sorted = true;
        long last = long.MinValue;
        for (int i = 0; i < n; i++)
        {
            long key = ((long)lastSortingOrders[i] << 32) | (uint)i;
            worldOrder[i] = key;
            if (key < last) sorted = false;
            last = key;
        }
        if (!sorted) Array.Sort(worldOrder, 0, n);
        return n;
    }

    // the groups begun this frame: a group cut by another renderer draws its rest one by one
    private readonly List<string> groupsBegun = new();

    /// <summary>Ends the open group and begins <paramref name="group"/>'s when it has not been begun this frame; the group open after it.</summary>
    private string? Group(string? group)
    {
        list.EndGroup();
        if (group == null) return null;
        for (int i = 0; i < groupsBegun.Count; i++)
            if (groupsBegun[i] == group) return group;
        groupsBegun.Add(group);
        list.BeginGroup(group);
        return group;
    }

    private void Collect(SceneObject o, long parentChain, int parentPlace, string? group)
    {
        if (!o.activeSelf || o.destroyed) return;
        // one look at the components: a canvas takes the node (and drops the renderers seen before it), renderers
        // wait for their frame's chain, which is known once the node is visited
        int first = worldCount;
        var comps = CollectionsMarshal.AsSpan(o.components);
        for (int i = 0; i < comps.Length; i++)
        {
            var c = comps[i];
            var role = c.drawRole;
            if (role == DrawRole.CachedLook)
            {
                if (!c.isDestroyed && c.enabled && ((CachedLook)c).group is { Length: > 0 } name) group = name;
                continue;
            }
            if (role == DrawRole.Canvas)
            {
                if (c.isDestroyed || !c.enabled) continue;
                worldCount = first;
                canvases.Add((Canvas)c);
                return;
            }
            if (role != DrawRole.Renderer) continue;
            var r = (Renderer)c;
            if (!r.enabled || !r.visible || r.isDestroyed) continue;
            if (worldCount == worldRenderers.Length) Array.Resize(ref worldRenderers, worldCount * 2);
            worldRenderers[worldCount++].renderer = r;
        }
        // a node is looked at for its frame only when it draws or has children that may
        var kids = o.children;
        if (worldCount == first && kids.Count == 0) return;
        long chain = frames.Visit(o, parentChain, parentPlace);
        int at = frames.Last;
        for (int i = first; i < worldCount; i++)
        {
            worldRenderers[i].chain = chain;
            worldRenderers[i].place = at;
            worldRenderers[i].group = group;
        }
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], chain, at, group);
    }

    private void DrawUi(SceneObject o, System.Numerics.Matrix3x2 parentToScreen, float alpha, bool blocks, bool root)
    {
        if (!o.activeSelf || o.destroyed) return;
        var m = root ? parentToScreen : UiLayout.LocalToParent(o) * parentToScreen;
        var comps = o.components;
        string? group = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].drawRole == DrawRole.CanvasGroup && comps[i] is CanvasGroup g && !g.isDestroyed && g.enabled)
            {
                alpha *= Math.Clamp(g.alpha, 0f, 1f);
                blocks &= g.blocksRaycasts;
            }
            else if (comps[i].drawRole == DrawRole.CachedLook && !comps[i].isDestroyed && comps[i].enabled && ((CachedLook)comps[i]).group is { Length: > 0 } name)
                group = name;
        }
        // a kept group on a canvas is the node's own drawing and all below it (a group within it ends it there)
        if (group != null) Group(group);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.drawRole == DrawRole.None || c.isDestroyed || !c.enabled) continue;
            if (c.drawRole == DrawRole.UiGraphic)
            {
                var graphic = (UiGraphic)c;
                var rect = graphic.rect;
                list.SetTransform(m, alpha);
                graphic.Draw(list, rect);
                graphic.lastLocalToScreen = m;
                graphic.lastBlocks = blocks && alpha > 0f;
                graphic.drawnFrame = GameTime.frameCount;
                ui?.targets.Add(graphic);
            }
            else if (c.drawRole == DrawRole.Renderer && ((Renderer)c).visible)
            {
                var r = (Renderer)c;
                list.SetTransform(m, alpha);
                r.Draw(list);
            }
        }
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) DrawUi(kids[i], m, alpha, blocks, root: false);
        if (group != null) list.EndGroup();
    }
}
