using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// The world renderers' frames from one drawn frame to the next: a renderer's world frame is made again only
/// when its object or one above it moved, turned, scaled or changed parent. What was seen is kept by the place
/// in the scene walk (the walk comes out the same from frame to frame while nothing is added or taken away), so
/// the scene's objects carry nothing for it; a node found at another place counts as changed. Each node's world
/// frame is kept too and made from its parent's, so a moving node's frame costs one step, not its whole chain.
/// </summary>
internal sealed class WorldFrames
{
    private struct Seen
    {
        public SceneObject? node, parent;
        public Vector3 position, angles, scale;
        /// <summary>The stamp of the node's last change.</summary>
        public long changed;
        /// <summary>The newest change up its chain, this frame; its world frame is current when made at that.</summary>
        public long chain, worldAt;
        /// <summary>Where its parent was seen in this walk (-1 at a root).</summary>
        public int parentPlace;
        public Matrix3x2 world;
        /// <summary>Whether its chain stays in the screen's plane (no turn about x or y up to it).</summary>
        public bool flat;
    }

    private struct Made
    {
        public Renderer? renderer;
        /// <summary>The newest change up the renderer's chain when its frame was made.</summary>
        public long at;
        /// <summary>Its own frame to the screen.</summary>
        public Matrix3x2 frame;
    }

    // room for a busy battle from the start (80 units with their shots and numbers), so that play does not grow them
    private Seen[] seen = new Seen[4096];
    private Made[] made = new Made[2048];
    private int place;
    private long stamp;
    private Matrix3x2 toScreen;

    /// <summary>Starts a walk of the scene, to be drawn through the camera's <paramref name="worldToScreen"/>.</summary>
    public void Begin(Matrix3x2 worldToScreen)
    {
        place = 0;
        if (worldToScreen == toScreen) return;
        toScreen = worldToScreen;
        Array.Clear(made);
    }

    /// <summary>
    /// Notes the next node of the walk and returns the stamp of the newest change along its parent chain, given
    /// its parent's (<see cref="long.MinValue"/> at a root) and where the parent was seen (-1 at a root); the
    /// node's own place is then <see cref="Last"/>.
    /// </summary>
    public long Visit(SceneObject o, long parentChain, int parentPlace)
    {
        if (place == seen.Length) Array.Resize(ref seen, seen.Length * 2);
        ref var s = ref seen[place++];
        s.parentPlace = parentPlace;
        var t = o.transform;
        var parent = o.parentObject;
        if (s.node != o || s.parent != parent || !SameBits(t.localPosition, s.position) || !SameBits(t.localEulerAngles, s.angles)
            || !SameBits(t.localScale, s.scale))
        {
            s.node = o;
            s.parent = parent;
            s.position = t.localPosition;
            s.angles = t.localEulerAngles;
            s.scale = t.localScale;
            s.changed = ++stamp;
        }
        s.chain = Math.Max(s.changed, parentChain);
        return s.chain;
    }

    /// <summary>The place of the node visited last.</summary>
    public int Last => place - 1;

    /// <summary>The world frame (flattened to 2D) of the renderer at <paramref name="index"/> of the walk's renderers, seen at <paramref name="at"/>, to the screen.</summary>
    public Matrix3x2 WorldOf(int index, Renderer r, long chain, int at)
    {
        if (index >= made.Length) Array.Resize(ref made, Math.Max(index + 1, made.Length * 2));
        ref var m = ref made[index];
        if (m.renderer != r || m.at != chain)
        {
            m.renderer = r;
            m.at = chain;
            m.frame = WorldAt(at) * toScreen;
        }
        return m.frame;
    }

    /// <summary>
    /// The world frame of the node seen at <paramref name="at"/>: its own frame in its parent's, made again only
    /// when its chain changed. A chain that turns out of the screen's plane somewhere (a turn about x or y) is
    /// worked out in full from there down, as the depth it gives takes part in it.
    /// </summary>
    private Matrix3x2 WorldAt(int at)
    {
        ref var s = ref seen[at];
        if (s.worldAt == s.chain) return s.world;
        var t = s.node!.transform;
        bool flat = t.localEulerAngles.X == 0 && t.localEulerAngles.Y == 0;
        Matrix3x2 parentWorld = Matrix3x2.Identity;
        if (s.parentPlace >= 0)
        {
            parentWorld = WorldAt(s.parentPlace);
            flat &= seen[s.parentPlace].flat;
        }
        if (flat)
        {
            var m = t.LocalMatrix;
            var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
            s.world = s.parentPlace < 0 ? local : local * parentWorld;
        }
        else s.world = Renderer.World2D(t);
        s.flat = flat;
        s.worldAt = s.chain;
        return s.world;
    }

    /// <summary>Lets go of every object seen (the scene was unloaded).</summary>
    public void Forget()
    {
        Array.Clear(seen);
        Array.Clear(made);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
