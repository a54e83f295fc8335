namespace Gridhold.Platform;

/// <summary>
/// A picture by name. All art is drawn procedurally: the backend turns a sprite's name into an
/// image made once (an atlas region). Shared, never copied by instantiation.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name) => this.name = name;

    public string name { get; }

    public override string ToString() => name;
}
