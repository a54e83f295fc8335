using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>
/// A focus shape on the mask's object: it places the hole of the mask's material over a target
/// rectangle, in the guide canvas's units ("_Center"; the size parameters are the shape's own).
/// </summary>
public abstract class GuideBase : Component
{
    public Material? material;
    /// <summary>Hole centre in canvas-local units, z 0.</summary>
    public Vector3 center;
    public UiRect? target;
    public Vector3[] targetCorners = new Vector3[4];
    /// <summary>Progress of the animated form, in [0, 1).</summary>
    public float timer;
    /// <summary>Length of the animated form in seconds.</summary>
    public float time;
    public bool isScaling;

    /// <summary>Stops the animation and collapses the hole, so the mask covers everything.</summary>
    public void Init()
    {
        isScaling = false;
        if (material != null) CollapseHole(material);
    }

    protected abstract void CollapseHole(Material m);

    /// <summary>Places the hole's centre over <paramref name="target"/> and keeps its corners in canvas units.</summary>
    public virtual void Guide(Canvas canvas, UiRect target)
    {
        material = GetComponent<UiImage>()?.material;
        this.target = target;
        Span<Vector2> screen = stackalloc Vector2[4];
        GuideUi.ScreenCorners(target, canvas, screen);
        for (int i = 0; i < 4; i++)
        {
            Log.Info(screen[i].ToString());
            var local = canvas.ScreenToCanvasLocal(screen[i]);
            targetCorners[i] = new Vector3(local.X, local.Y, 0);
        }
        var c0 = targetCorners[0];
        center = new Vector3(c0.X + (targetCorners[3].X - c0.X) * 0.5f, c0.Y + (targetCorners[1].Y - c0.Y) * 0.5f, 0);
        material?.SetVector("_Center", new Vector4(center.X, center.Y, center.Z, 0));
    }

    /// <summary>The animated form: the hole shrinks or grows from scale × its size to its size in <paramref name="time"/> seconds.</summary>
    public virtual void Guide(Canvas canvas, UiRect target, float scale, float time) { }

    /// <summary>Half the target's width and height, from the kept corners.</summary>
    protected Vector2 HalfExtents => new((targetCorners[3].X - targetCorners[0].X) / 2, (targetCorners[1].Y - targetCorners[0].Y) / 2);

    /// <summary>Starts the animated form's clock.</summary>
    protected void BeginScaling(float seconds)
    {
        time = seconds;
        isScaling = true;
        timer = 0;
    }

    /// <summary>Advances the animated form; returns the progress to draw, or -1 when nothing is to be written.</summary>
    protected float StepScaling()
    {
        if (!isScaling) return -1f;
        timer += GameTime.deltaTime / time;
        if (timer >= 1f)
        {
            timer = 0;
            isScaling = false;
            return -1f;
        }
        return Math.Clamp(timer, 0f, 1f);
    }
}
