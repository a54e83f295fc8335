using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// An orthographic camera over the 2D world in block units (y up). It looks at its object's
/// position and shows <see cref="orthographicSize"/> units from the centre to the top edge of the
/// game viewport. The first live camera is <see cref="main"/>.
/// </summary>
public sealed class WorldCamera : Component
{
    private static readonly EngineBound<WorldCamera> cameras = new();

    public float orthographicSize = 5f;
    public Rgba background = new(28, 32, 44);

    public static WorldCamera? main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (!cameras[i].IsGone && cameras[i].sceneObject.activeInHierarchy) return cameras[i];
            return null;
        }
    }

    protected internal override void OnCreate() => cameras.Add(this);

    protected internal override void OnDestroy() => cameras.Remove(this);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.viewportSize.Y / (2f * MathF.Max(0.0001f, orthographicSize));

    /// <summary>World (x, y) to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            float ppu = PixelsPerUnit;
            var centre = transform.position;
            var vc = Screen.viewportMin + Screen.viewportSize * 0.5f;
            return new Matrix3x2(ppu, 0, 0, -ppu, vc.X - centre.X * ppu, vc.Y + centre.Y * ppu);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    /// <summary>Screen pixels to the world plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w.X, w.Y, 0);
    }
}
