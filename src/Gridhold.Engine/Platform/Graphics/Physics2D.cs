using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>Ray casts from a screen point into the 2D world.</summary>
public static class Physics2D
{
    /// <summary>Objects on this layer are never hit by ray casts.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// The first collider under the screen point through the main camera: the one nearest the
    /// camera (smallest z), and among equals the one created last. Inactive objects and the
    /// ignore layer are skipped; <paramref name="layerMask"/> selects layers by bit.
    /// </summary>
    public static bool RayCast(Vector2 screenPoint, out Collider2D? hit, int layerMask = ~0)
    {
        hit = null;
        var cam = WorldCamera.main;
        if (cam == null) return false;
        var w = cam.ScreenToWorldPoint(screenPoint);
        var p = new Vector2(w.X, w.Y);
        float bestZ = float.MaxValue;
        var list = Collider2D.all;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var o = c.sceneObject;
            if (c.IsGone || !c.enabled || !o.activeInHierarchy) continue;
            if (o.layer == IgnoreRaycastLayer || (layerMask & (1 << (o.layer & 31))) == 0) continue;
            if (!c.OverlapPoint(p)) continue;
            float z = c.transform.position.Z;
            if (hit == null || z < bestZ || (z == bestZ && c.serial > hit.serial))
            {
                hit = c;
                bestZ = z;
            }
        }
        return hit != null;
    }
}
