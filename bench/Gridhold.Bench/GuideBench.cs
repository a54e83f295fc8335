using Gridhold.Scenes;
using System.Diagnostics;
using Gridhold.Guide;
using Gridhold.Platform;

namespace Gridhold.Bench;

/// <summary>Frames with the tutorial up (mask with a hole, dialog, next button): time and allocations per frame, headless.</summary>
public static class GuideBench
{
    public static void Run(int frames)
    {
        Log.ToConsole = false;
        var engine = new Engine(1);
        Presentation.Install(engine);
        GuideDemoScene.Register(engine);
        engine.scenes.Load(GuideDemoScene.Name);
        var guide = SceneObject.Find(GuideController.ObjectName)!.GetComponent<GuideController>()!;
        guide.NextStep(); // the step with the hole over the first buy button
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"guide: {frames} frames, {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)bytes / frames:0.0} bytes/frame allocated, step {guide.currStepIndex}");
        Engine.Shutdown();
    }
}
