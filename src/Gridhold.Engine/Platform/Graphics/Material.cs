using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// A drawing look with named parameters (floats and vectors) read by the backend's shader for
/// <see cref="shader"/>. Shared by reference between the renderers that use it.
/// </summary>
public class Material : ISharedAsset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(string shader) => this.shader = shader;

    public string shader { get; }

    public Rgba color = Rgba.White;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
}
