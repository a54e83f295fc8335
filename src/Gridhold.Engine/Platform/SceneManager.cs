namespace Gridhold.Platform;

/// <summary>
/// The registered scenes and the loaded one. Loading during a frame ends that frame: the old
/// scene's objects (except those kept across loads) are destroyed and released, the new scene is
/// built and <see cref="sceneLoaded"/> is raised. Loading outside a frame happens at once.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Scene> scenes = new(StringComparer.Ordinal);
    private readonly Engine engine;
    private string? pending;
    private bool loading;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Raised after a scene was built, with the scene and the load mode.</summary>
    public readonly Callback<Scene, LoadSceneMode> sceneLoaded = new();

    public Scene? activeScene { get; private set; }

    public void Register(string name, Action<Scene> build) => scenes[name] = new Scene(name, build);

    public bool IsRegistered(string name) => scenes.ContainsKey(name);

    public bool HasPendingLoad => pending != null;

    public void Load(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Error($"scene \"{name}\" is not registered");
            return;
        }
        pending = name;
        // A load asked for while another is being built (e.g. from its loaded notification) follows it.
        if (!engine.InFrame && !loading) DoPendingLoad();
    }

    internal void DoPendingLoad()
    {
        if (loading) return;
        loading = true;
        try
        {
            while (pending != null)
            {
                var scene = scenes[pending];
                pending = null;
                engine.UnloadSceneObjects();
                activeScene = scene;
                scene.build(scene);
                sceneLoaded.Invoke(scene, LoadSceneMode.Single);
                engine.ReleasePending();
            }
        }
        finally
        {
            loading = false;
        }
    }
}
