using System.Numerics;

namespace Gridhold.Platform;

/// <summary>
/// The spatial node of a scene object: local position, Euler rotation in degrees and scale,
/// relative to the parent. World values are computed through the parent chain.
/// </summary>
public sealed class Transform
{
    public Vector3 localPosition;
    public Vector3 localEulerAngles;
    public Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }

    public Transform? parent => sceneObject.parent?.transform;

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            var p = sceneObject.parent;
            while (p != null)
            {
                m *= p.transform.LocalMatrix;
                p = p.parent;
            }
            return m;
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            const float d2r = MathF.PI / 180f;
            var m = Matrix4x4.CreateScale(localScale);
            if (localEulerAngles != Vector3.Zero)
                m *= Matrix4x4.CreateFromYawPitchRoll(localEulerAngles.Y * d2r, localEulerAngles.X * d2r, localEulerAngles.Z * d2r);
            m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
            return m;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            var p = sceneObject.parent;
            return p == null ? localPosition : Vector3.Transform(localPosition, p.transform.LocalToWorld);
        }
        set
        {
            var p = sceneObject.parent;
            if (p == null) { localPosition = value; return; }
            Matrix4x4.Invert(p.transform.LocalToWorld, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World Euler angles, summed along the parent chain (exact for the 2D turns the game uses).</summary>
    public Vector3 eulerAngles
    {
        get
        {
            var e = localEulerAngles;
            for (var p = sceneObject.parent; p != null; p = p.parent) e += p.transform.localEulerAngles;
            return e;
        }
        set
        {
            var parentSum = Vector3.Zero;
            for (var p = sceneObject.parent; p != null; p = p.parent) parentSum += p.transform.localEulerAngles;
            localEulerAngles = value - parentSum;
        }
    }

    /// <summary>World scale, multiplied along the parent chain.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = sceneObject.parent; p != null; p = p.parent) s *= p.transform.localScale;
            return s;
        }
    }

    internal void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localEulerAngles = other.localEulerAngles;
        localScale = other.localScale;
    }
}
