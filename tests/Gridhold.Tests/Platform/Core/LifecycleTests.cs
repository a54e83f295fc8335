/*
 * Pins down when destruction, scene loads and updates take effect by stepping a small engine frame
 * by frame. The tests mix direct calls, made between frames, with Frames(n), which steps the
 * inherited engine, because the same request can act at once or wait for the frame's end. Private
 * components record what their hooks saw, and the asserts read those records once the frames have
 * run.
 */
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

[Collection(nameof(LifecycleTests))]
public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Writes one entry per update while watch is set and one on release; with watch null an update
    /// leaves no entry.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> events;
        public Probe? watch;

        public Probe() : this(new List<string>()) { }

        public Probe(List<string> events) => this.events = events;

        protected internal override void OnUpdate()
        {
            if (watch != null) events.Add(watch.Exists() ? "alive" : "gone");
        }

        protected internal override void OnDestroy() => events.Add("released " + sceneObject.name);
    }

    [Fact]
    public void Destroyed_object_is_gone_at_once_and_released_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        var victim = new SceneObject("victim");
        var child = new SceneObject("child", victim);
        var childProbe = child.AddComponent<Probe>();
        var killer = new SceneObject("killer").AddComponent<Probe>();
        var watcher = new SceneObject("watcher").AddComponent<Probe>();
        watcher.watch = childProbe;

        // The killer destroys the victim during its update; the watcher updates later in the same frame.
        var killerObj = killer.sceneObject;
        // Called from the test body before the first frame, so the asserts below see the state
        // between destruction and release: Exists is already false for the victim, its child and
        // the child's component.
        SceneObject.Destroy(victim);
        Assert.False(victim.Exists());
        Assert.False(child.Exists());
        Assert.False(childProbe.Exists());
        Assert.Null(SceneObject.Find("child"));
        Assert.Same(victim, engine.Roots.Single(r => r.name == "victim")); // not yet released

        Frames(1);
        // One frame was stepped, so there is one entry; a probe that still counted as existing
        // would have given "alive".
        Assert.Equal(new[] { "gone" }, watcher.events);
        Assert.Contains("released child", childProbe.events);
        Assert.DoesNotContain(engine.Roots, r => r.name == "victim");
        Assert.True(killerObj.Exists());
    }

    [Fact]
    public void Scene_load_destroys_all_but_kept_objects_and_raises_the_notification()
    {
        var loaded = new List<string>();
        engine.scenes.Register("A", _ => new SceneObject("a-thing"));
        engine.scenes.Register("B", _ => new SceneObject("b-thing"));
        engine.scenes.sceneLoaded.Add((s, _) => loaded.Add(s.name));
        var kept = new SceneObject("kept");
        // Marked before the first load, so this object has to outlast both A and B.
        SceneObject.KeepAcrossLoads(kept);

        engine.scenes.Load("A"); // outside a frame: at once
        Assert.NotNull(SceneObject.Find("a-thing"));

        var loader = new SceneObject("loader").AddComponent<LoadOnUpdate>();
        loader.scene = "B";
        Frames(1); // loaded during the frame: at its end
        Assert.Null(SceneObject.Find("a-thing"));
        Assert.Null(SceneObject.Find("loader"));
        Assert.NotNull(SceneObject.Find("b-thing"));
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Equal(new[] { "A", "B" }, loaded);
        Assert.Equal("B", engine.scenes.activeScene!.name);
    }

    private sealed class LoadOnUpdate : Component
    {
        public string scene = "";

        /// <summary>
        /// The load is asked for in mid-frame by a component that the load itself will destroy.
        /// </summary>
        protected internal override void OnUpdate() => Engine.Current.scenes.Load(scene);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        engine.scenes.Register("A", _ => new SceneObject("a-thing"));
        engine.scenes.Load("A");
        // A failed load must not clear the scene first: a-thing, made by A, is still found
        // afterwards.
        engine.scenes.Load("Nowhere");
        Assert.NotNull(SceneObject.Find("a-thing"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_are_not_updated()
    {
        var counter = new SceneObject("c").AddComponent<Counter>();
        Frames(2);
        counter.sceneObject.SetActive(false);
        Frames(2);
        // Active again but disabled, so the last two frames test the enabled flag alone: 2 + 0 + 0
        // updates make the 2 asserted.
        counter.sceneObject.SetActive(true);
        counter.enabled = false;
        Frames(2);
        Assert.Equal(2, counter.updates);
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void OnUpdate() => updates++;
    }
}
