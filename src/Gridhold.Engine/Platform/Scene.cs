namespace Gridhold.Platform;

/// <summary>A named scene: its builder creates the scene's objects when the scene is loaded.</summary>
public sealed class Scene
{
    public Scene(string name, Action<Scene> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal Action<Scene> build { get; }

    public override string ToString() => name;
}
