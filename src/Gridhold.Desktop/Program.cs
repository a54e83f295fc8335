using Gridhold.Battle.Replays;
using Gridhold.Content;
using Gridhold.Content.Checks;
using Gridhold.Content.Simulation;
using Gridhold.Guide;
using Gridhold.Meta.Menus;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Sound;
using Gridhold.Platform;
using Gridhold.Platform.Audio;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Scenes;

namespace Gridhold.Desktop;

public static class Program
{
    /// <summary>Content faults spelt out on the fault screen; the rest are counted there and listed in the log.</summary>
    private const int FaultsShown = 3;

    public static int Main(string[] args)
    {
        ConsoleAttach.ToParent();
        CommandLineOptions options;
        List<ScriptStep>? script = null;
        BattleReplay? replay = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.help != null)
            {
                Console.Write(options.help);
                return 0;
            }
            if (options.version)
            {
                Console.WriteLine(GameVersion.Title);
                return 0;
            }
            if (options.simulate)
            {
                Log.ToConsole = false;
                return SimulateCommand.Run(args[1..], Console.Out, Console.Error);
            }
            if (options.check)
            {
                Log.ToConsole = false;
                return CheckCommand.Run(args[1..], Console.Out, Console.Error);
            }
            if (options.script != null) script = ReadScript(options.script);
            if (options.replay != null) replay = ReadReplay(options.replay);
        }
        catch (Exception e) when (e is CommandLineException or ScriptException or ReplayException)
        {
            Console.Error.WriteLine("gridhold: " + e.Message + (e is CommandLineException ? " " + CommandLine.SeeHelp : ""));
            return 2;
        }

        // A replay never reads or writes the player's own folder (whatever --data-dir or GRIDHOLD_DATA_DIR
        // say): it plays on a fresh folder of its own, removed when it ends.
        string? replayData = null;
        if (replay != null)
        {
            try
            {
                replayData = ReplayDataFolder.Create();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("gridhold: the replay needs a throwaway data folder, and none could be made: " + e.Message);
                return 1;
            }
            if (options.dataDir != null) Console.WriteLine($"replay: played on a throwaway data folder; --data-dir {options.dataDir} is not used");
            GamePaths.persistentDataPath = replayData;
        }
        else if (options.dataDir != null) GamePaths.persistentDataPath = options.dataDir;
        ExitRequest.Reset();
        // one game per data folder: a second one would overwrite the first one's save and log
        using var folderLock = DataFolderLock.TryAcquire(GamePaths.persistentDataPath, out string held);
        if (folderLock == null)
        {
            Console.Error.WriteLine("gridhold: " + held);
            return 1;
        }
        // the console stays quiet for players: errors only, and where the whole log is
        if (!options.verbose) Log.ConsoleLevel = LogLevel.Error;
        Log.OpenFile(GamePaths.logFolder);
        Log.Info(GameVersion.LogLine);
        if (GamePaths.fallbackNote != null)
        {
            Log.Warning(GamePaths.fallbackNote);
            Console.WriteLine("Gridhold: " + GamePaths.fallbackNote);
        }
        // (a replay's throwaway folder goes when it ends, so its log is not worth pointing at)
        if (Log.FilePath != null && !options.verbose && replayData == null) Console.WriteLine($"Gridhold: the log is in {Log.FilePath}");
        try
        {
            // Without its shipped data the game cannot start: say what is missing (stderr and the log)
            // and, in a window, on screen, since a player who double-clicked sees no console.
            var missing = ShippedAssets.Missing(GamePaths.streamingAssetsPath);
            if (missing.Count == 0)
            {
                int code = Run(options, script, null, replay);
                // something found during the run that it could not go on as asked (its reason is logged and shown)
                return ExitRequest.code ?? code;
            }
            Log.Error(ShippedAssets.Describe(missing));
            if (!options.headless) Run(options, script, missing, null);
            return 1;
        }
        finally
        {
            Log.CloseFile();
            if (replayData != null) ReplayDataFolder.Remove(replayData);
        }
    }

    private static List<ScriptStep> ReadScript(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"cannot read the script {path}: {e.Message}");
        }
        return InputScript.Parse(text);
    }

    private static BattleReplay ReadReplay(string path)
    {
        try
        {
            return BattleReplay.Parse(RegularFile.ReadText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot read the replay {path}: {e.Message}");
        }
        catch (ReplayException e)
        {
            throw new ReplayException($"replay {path}: {e.Message}");
        }
    }

    /// <summary>Plays; with <paramref name="missingAssets"/> set, only shows what is missing until the window is closed.</summary>
    private static int Run(CommandLineOptions options, List<ScriptStep>? script, List<string>? missingAssets, BattleReplay? replay)
    {
        var startup = System.Diagnostics.Stopwatch.StartNew();
        // The audio device and the sounds are made beside the rest of the start-up: probing the device
        // takes a while (longest without one), and nothing needs it before the first scene.
        var audioReady = options.headless ? null : Task.Run(static () =>
        {
            var device = SdlAudio.TryOpen();
            if (device != null) SoundBank.Generate();
            return device;
        });
        var engine = new Engine(options.seed ?? Environment.TickCount);
        GalleryScene.Register(engine);
        GuideDemoScene.Register(engine);
        // The game's first scene. A fault in the designer data is shown instead of playing broken data.
        string firstScene = GameScenes.Start;
        Task<(GameContent content, double ms)>? contentReady = null;
        if (missingAssets != null)
        {
            ContentFaultScene.Register(engine, string.Join(" ", missingAssets), "The game's files are missing",
                "Unpack the whole download again: the assets folder belongs beside the game.");
            firstScene = ContentFaultScene.Name;
            options.gallery = options.guideDemo = false;
            options.battle = null;
        }
        // the designer data is read beside the window's opening (which has to happen on this thread);
        // it makes only templates, which belong to no scene yet
        else if (!options.gallery && !options.guideDemo)
            contentReady = Task.Run(static () =>
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                return (ContentLoader.Load(GameContent.DefaultFolder), watch.Elapsed.TotalMilliseconds);
            });

        SdlWindow? window = null;
        SdlAudio? sound = null;
        OffscreenBackend? offscreen = null;
        IRenderBackend backend;
        if (options.headless) backend = offscreen = new OffscreenBackend();
        else
        {
            window = new SdlWindow { paced = !options.unpaced };
            try
            {
                window.Open(GameVersion.Title);
            }
            catch (DllNotFoundException)
            {
                string lib = OperatingSystem.IsWindows() ? "SDL3.dll" : OperatingSystem.IsMacOS() ? "libSDL3.dylib" : "libSDL3.so";
                Log.Error($"the window cannot open: the library {lib} (or SkiaSharp's) could not be loaded; it belongs beside the game in {AppContext.BaseDirectory} (unpack the whole download again)");
                return 1;
            }
            catch (WindowException e)
            {
                Log.Error("the window cannot open: " + e.Message + " (--headless runs without one)");
                return 1;
            }
            backend = window;
        }
        double windowMs = startup.Elapsed.TotalMilliseconds;
        double contentMs = 0;
        if (contentReady != null)
        {
            try
            {
                var (content, ms) = contentReady.GetAwaiter().GetResult();
                contentMs = ms;
                GameScenes.Register(engine, content);
                if (options.devPage != null) Gridhold.Scenes.DevPagesScene.Register(engine, options.devPage);
            }
            catch (ContentException e)
            {
                foreach (var fault in e.Faults) Log.Error(fault.Message);
                bool many = e.Faults.Count > 1;
                ContentFaultScene.Register(engine, e.Summary(FaultsShown, "\n\n"),
                    many ? $"The game data has {e.Faults.Count} faults" : ContentFaultScene.FaultTitle,
                    e.Faults.Count > FaultsShown ? "Fix the files and start the game again; log.txt lists every fault." : ContentFaultScene.FaultHint);
                firstScene = ContentFaultScene.Name;
                // a window shows the faults until it is closed; without one there is nothing to show
                string why = $"the game cannot start: its data has {(many ? e.Faults.Count + " faults" : "a fault")}, listed above and in {Log.FilePath ?? "log.txt"}";
                if (options.headless) ExitRequest.End(1, why);
                else ExitRequest.Fail(1, why);
            }
        }
        double contentWaitMs = startup.Elapsed.TotalMilliseconds;
        sound = audioReady?.GetAwaiter().GetResult();
        double audioMs = startup.Elapsed.TotalMilliseconds;
        try
        {
            Presentation.Install(engine, backend);
            AudioSystem.Install(engine, sound ?? (IAudioBackend)new SilentAudioBackend());
            ScriptPlayer? player = null;
            if (script != null)
            {
                player = new ScriptPlayer(script);
                if (window != null) player.onScreenshot = window.RequestScreenshot;
                else if (offscreen != null) player.onScreenshot = offscreen.RequestScreenshot;
                engine.AddSystem(player);
            }
            if (options.battle is int pass && !options.gallery && !options.guideDemo) BattleShortcut.Install(engine, pass, options.autoplay);
            ReplayPlayer? replaying = null;
            if (replay != null && missingAssets == null)
            {
                replaying = ReplayPlayer.Install(engine, replay);
                ReplayShortcut.Install(engine, replay);
            }
            else if (missingAssets == null && !options.gallery && !options.guideDemo)
                ReplayRecorder.Install(engine, GamePaths.persistentDataPath);
            engine.scenes.Load(options.gallery ? GalleryScene.Name : options.guideDemo ? GuideDemoScene.Name : firstScene);
            Log.Info($"start-up: window {windowMs:0} ms, content {contentMs:0} ms beside it, then waited {contentWaitMs - windowMs:0} ms for the content and {audioMs - contentWaitMs:0} ms for the audio, first scene {startup.Elapsed.TotalMilliseconds - audioMs:0} ms");
            Log.Info($"started ({(options.headless ? "headless" : "window")}), data folder {GamePaths.persistentDataPath}");

            int frames = options.frames ?? (options.headless && script == null && replaying == null ? 60 : int.MaxValue);
            for (int frame = 0; frame < frames; frame++)
            {
                if (window != null)
                {
                    if (window.ShouldClose) break;
                    // while a replay runs, the player's own mouse and keys stay out of it
                    window.PollInput(feedInput: player == null && (replaying == null || replaying.finished));
                    if (options.screenshot != null && frame == frames - 1) window.RequestScreenshot(options.screenshot);
                    window.StartFrame();
                }
                else if (offscreen != null && options.screenshot != null && frame == frames - 1) offscreen.RequestScreenshot(options.screenshot);
                // a scripted run steps a fixed frame time, so the same script and seed play the same game in the window and headless
                float dt = window != null && player == null ? Math.Clamp(window.FrameTime, 0f, 0.1f) : 1f / 60f;
                if (window != null && frame == 0) dt = 1f / 60f;
                if (replaying != null) dt = replaying.FrameTime(replaying.started ? dt : 1f / 60f);
                engine.Step(dt);
                if (frame == 0)
                {
                    // start-up cost as the player feels it: process start to the first drawn frame
                    var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    Log.Info($"first frame drawn {since.TotalMilliseconds:0} ms after the process started");
                    // the window's icon waits until the player sees the game
                    if (window != null)
                    {
                        GameIcon.Register();
                        window.SetIcon(GameIcon.SpriteName);
                    }
                }
                if (player != null)
                {
                    while (player.TryTakeScreenshot(out var shot))
                        Console.WriteLine($"headless: nothing is rendered, so screenshot step {shot} is skipped");
                    if (player.quitRequested) break;
                    if (player.finished && options.frames == null && options.headless) break;
                }
                if (replaying != null && replaying.finished && options.headless && options.frames == null) break;
                if (ExitRequest.endNow) break;
            }
            if (replaying != null)
            {
                if (!replaying.finished)
                {
                    Console.Error.WriteLine("replay: the run stopped before the replayed battle ended");
                    return 1;
                }
                if (replaying.matches) Console.WriteLine($"replay: the battle ended as recorded ({replaying.playedEnd})");
                return replaying.matches ? 0 : 1;
            }
            return 0;
        }
        finally
        {
            // the last moment the game was seen running, for the note after a long absence
            SettingsController.Current?.MarkSeen();
            ReplayHooks.Clear();
            sound?.Dispose();
            window?.Dispose();
            offscreen?.Dispose();
            Engine.Shutdown();
        }
    }
}
