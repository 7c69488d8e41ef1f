using System.Diagnostics;
using Frolicon.Engine;
using Frolicon.Game;
using Raylib_cs;

namespace Frolicon.Desktop;

/// <summary>Whether a window can open: raylib crashes in native code when there is no display at all.</summary>
public static class DisplayCheck
{
    public static bool Available(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}

/// <summary>
/// Runs the engine in a raylib window: one fixed 1/60 s step per frame, capped at the runtime's target
/// frame rate; the draw list is replayed every frame; devices feed the engine's input.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Frolicon";

    public static RunReport Run(RunnerOptions options)
    {
        var report = new RunReport();
        var dataDir = DataFolders.Resolve(options.DataDir);
        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed, DataFolder = dataDir, MakeGlobal = true, Clock = TimeProvider.System, StepWallClock = false,
        });
        runtime.Log.Sink = static (m, t) => Console.Error.WriteLine($"[{t}] {m}");
        PlayRunner.LogSoundStarts(runtime);
        runtime.Folders.EnsureExists();

        var host = new WindowHost(runtime);
        var play = PlayRunner.Wanted(options);
        host.Mapper.Scripted = !play && !options.Demo && ScriptRunner.Wanted(options);
        if (play)
        {
            if (!PlayRunner.TryStart(options, report, out _, out _)) return report;
            runtime.Log.Sink = PlayRunner.LogSink;
        }
        // A play run boots inside its match, once the window is open.
        else host.Party = RunSetup.Prepare(runtime, options, report);
        if (report.Has("error")) return report;
        // Finding the fonts' files needs no window: do it before one shows.
        host.PrepareFonts();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until the first frame is ready, so nobody looks at (or types into) a blank window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(runtime.Screen.Width, runtime.Screen.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            report.Set("error", "the window could not open");
            runtime.Quit();
            return report;
        }
        FitToMonitor(runtime);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back action, not quit
        Raylib.SetTargetFPS(options.Unpaced ? 0 : runtime.TargetFrameRate);

        try
        {
            host.LoadFonts();
            host.OpenAudio();
            if (play) host.Play(options, report);
            else host.Loop(options, report);
        }
        finally
        {
            runtime.Quit();
            host.Dispose();
            Raylib.CloseWindow();
        }
        return report;
    }

    /// <summary>A window never opens larger than the screen it is on: on a small screen it takes the screen's size.</summary>
    private static void FitToMonitor(Runtime runtime)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowSize.Fit(runtime.Screen.Width, runtime.Screen.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width == runtime.Screen.Width && height == runtime.Screen.Height) return;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(0, 0);
        runtime.Screen.SetSize(width, height);
    }
}

/// <summary>The window's opening size.</summary>
public static class WindowSize
{
    /// <summary>The wanted size cut to the monitor's, side by side; an unknown monitor (0) keeps the wanted size.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(width, monitorWidth) : width, monitorHeight > 0 ? Math.Min(height, monitorHeight) : height);
}

/// <summary>What one window run holds: devices, fonts, textures, sound and the draw list.</summary>
internal sealed class WindowHost : IDisposable
{
    private readonly Runtime runtime;
    private readonly RaylibDevices devices = new();
    private readonly GpuTextures textures = new();
    private readonly TextureWarmer warmer = new();
    private readonly DrawList list = new();
    private readonly FontLibrary? fonts;
    private readonly DrawListPlayer player;
    private RaylibAudioBackend? audio;
    private int requestedSeen = -1;

    public WindowHost(Runtime runtime)
    {
        this.runtime = runtime;
        Mapper = new InputMapper { TextFieldFocused = () => UiFocus.HasTextFocus(runtime) };
        var controls = SlotControls.Of(runtime);
        controls.LabelSource = Mapper.Bindings.KeyLabel;

        var catalog = FontCatalog.FindInstalled(warn: runtime.Log.Warning);
        if (catalog is null)
        {
            runtime.Log.Warning("no fonts found (install fonts-noto-core or fonts-dejavu-core); text will not show");
        }
        else
        {
            FontService.Of(runtime).Metrics = catalog;
            fonts = new FontLibrary(catalog, Path.Combine(runtime.Folders.Root, "cache", "fonts"), runtime.Log);
        }
        player = new DrawListPlayer(textures, (IGlyphSource?)fonts ?? NoGlyphs.Instance);
        warmer.Follow(SpriteAtlases.Of(runtime));
    }

    public InputMapper Mapper { get; }

    /// <summary>A window party run: it feeds the frames' input and ends the run on the party's result.</summary>
    public PartyWindow? Party { get; set; }

    /// <summary>
    /// Takes the characters of the game's own texts (the set the build cut the CJK subset for); what the scene
    /// asks for besides is added on the first frame.
    /// </summary>
    public void PrepareFonts()
    {
        if (fonts is null) return;
        fonts.Prepare(FontCatalog.GameCodepoints(runtime.Folders.ContentRoot));
        // Glyphs need no window: they are rasterised while it opens.
        fonts.StartRasterising();
    }

    /// <summary>Makes the rasterised fonts' atlases (needs the window).</summary>
    public void LoadFonts() => fonts?.Load();

    /// <summary>Opens the sound device; without one the recording backend stays and the game runs silent.</summary>
    public void OpenAudio()
    {
        // Without a sound card ALSA prints a page of probing errors; one line of ours says the same.
        NativeOutput.Muted(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.Warning("no sound device: running silent");
            return;
        }
        audio = new RaylibAudioBackend(runtime);
        AudioOutput.Of(runtime).Backend = audio;
    }

    private bool focused = true, minimized = false, shotTaken;
    private int frames, fps;

    // Frame times, from one picture to the next: the boot's (up to the match's first play frame) and the match's
    // apart, so a game's own freeze is not hidden behind the menu's first frame.
    private readonly Stopwatch frameClock = new();
    private readonly FrameTimes bootFrames = new(), matchFrames = new();
    private Func<bool>? inMatch;
    private double? menuShownAfter;
    private readonly GameMemory memory = new();

    /// <summary>Window state that reaches the game: F11, focus, minimising, the surface size.</summary>
    private void PumpWindow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (frames > 0 && Raylib.IsWindowFocused() != focused)
        {
            focused = !focused;
            runtime.NotifyApplicationFocus(focused);
        }
        if (Raylib.IsWindowMinimized() != minimized)
        {
            minimized = !minimized;
            runtime.NotifyApplicationPause(minimized);
        }
        runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>After a step: sound, the picture (and the screenshot when its time has come), the frame rate.</summary>
    private void Present(RunnerOptions options)
    {
        frames++;
        audio?.Update(AudioOutput.Of(runtime));
        var last = options.Frames is { } l && frames >= l;
        var atShotTime = options.ShotAt is { } at && runtime.Time.UnscaledTime >= at - 1e-4;
        var runShot = !shotTaken && (atShotTime || last);
        // The run's own shot goes first; a script step's waits a frame when both fall on one.
        DrawFrame(runShot ? options.Screenshot : ScreenshotRequests.Of(runtime).TryTake(out var asked) ? asked : null);
        shotTaken |= atShotTime || last;
        if (textures.Collector.Frame()) GC.Collect();
        // The first frame paints and uploads the art; show the window once it has a picture.
        if (frames == 1) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Once the menu shows: what every match's first frame would compile is compiled now.
        if (frames == 2) FirstUseWarmup.Run(runtime);
        if (frameClock.IsRunning)
            (inMatch?.Invoke() == true ? matchFrames : bootFrames).Add(frameClock.Elapsed.TotalMilliseconds, runtime.Time.UnscaledTime);
        frameClock.Restart();
        if (menuShownAfter is null && BootTrace.Of(runtime).MenuFrame is not null) menuShownAfter = SinceProcessStart();
        memory.Sample(frames, textures, fonts);
        if (!options.Unpaced && runtime.TargetFrameRate != fps && runtime.TargetFrameRate > 0)
        {
            fps = runtime.TargetFrameRate;
            Raylib.SetTargetFPS(fps);
        }
    }

    /// <summary>
    /// A --play match in the window: the match steps the runtime; each frame shows and paces here. The
    /// autopilot plays every human slot, so the devices reach keys and pointer but no slot.
    /// </summary>
    /// <summary>How long after the end form opens a --shot-at may still be taken.</summary>
    private const float MaxShotAfterEnd = 10f;

    public void Play(RunnerOptions options, RunReport report)
    {
        PlayRunner.TryStart(options, report, out var game, out var mode);
        shotTaken = options.Screenshot is null;
        fps = runtime.TargetFrameRate;
        var quit = false;
        runtime.QuitRequested += () => quit = true;
        var autopiloted = new SlotControls();
        for (var slot = 0; slot < InputState.SlotCount; slot++) autopiloted.SetComputer(slot, true);
        var match = new PlayMatch(runtime, game, mode, options.MaxSeconds ?? PlayRunner.MaxSecondsOf(game), options.Seed)
        {
            FeedInput = r =>
            {
                devices.Poll();
                Mapper.Apply(devices, r.Input, autopiloted);
            },
        };
        var stepped = false;
        // Called before each step: show what the last step made, then get the window's state in.
        match.BeforeStep = _ =>
        {
            if (stepped) Present(options);
            stepped = true;
            PumpWindow();
        };
        inMatch = () => match.InPlay;
        match.Begin();
        while (!match.Ended && !quit && !Raylib.WindowShouldClose() && !(options.Frames is { } limit && frames >= limit)) match.Frame();
        if (stepped) Present(options);
        if (!match.Ended && report.Get("error") is null) report.Set("error", "the window was closed before the end form");
        match.Fill(report);
        matchFrames.Fill(report, "");
        FillBoot(report);
        // A screenshot asked for after the end shows the end form as it comes in (its panel waits a moment).
        if (match.Ended && !shotTaken && options.ShotAt is { } shotAt && shotAt <= runtime.Time.UnscaledTime + MaxShotAfterEnd)
            while (!shotTaken && !quit && !Raylib.WindowShouldClose())
            {
                PumpWindow();
                devices.Poll();
                runtime.Input.BeginFrame();
                runtime.Step(EngineTime.DefaultFixedDeltaTime);
                Present(options);
            }
        if (!shotTaken) DrawFrame(options.Screenshot);
    }

    public void Loop(RunnerOptions options, RunReport report)
    {
        var wall = Stopwatch.StartNew();
        var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        shotTaken = options.Screenshot is null;
        fps = runtime.TargetFrameRate;
        var quit = false;
        runtime.QuitRequested += () => quit = true;
        var untilMenu = UntilMenuRunner.Wanted(options) && !options.Demo;
        var settled = 0;
        while (!quit && !Raylib.WindowShouldClose())
        {
            if (options.Frames is { } limit && frames >= limit) break;
            // --until-menu: the run ends on the menu's first picture once its forms have loaded.
            if (untilMenu && menuShownAfter is not null && MenuSettled(++settled)) break;
            PumpWindow();
            devices.Poll();
            if (Party is { } party)
            {
                for (var i = 0; i < party.StepsPerFrame && !party.Ended; i++)
                {
                    runtime.Input.BeginFrame();
                    party.FeedInput(Mapper, devices);
                    runtime.Step(EngineTime.DefaultFixedDeltaTime);
                    party.AfterStep(Mapper);
                }
            }
            else
            {
                runtime.Input.BeginFrame();
                Mapper.Apply(devices, runtime.Input, SlotControls.Of(runtime));
                runtime.Step(EngineTime.DefaultFixedDeltaTime);
            }
            Present(options);
            if (Party?.Ended == true) break;
            if (options.MaxSeconds is { } max && options.Frames is null && runtime.Time.UnscaledTime > max)
            {
                report.Set("error", $"no end reached within {max} simulated seconds");
                break;
            }
        }
        // A run closed early still leaves its screenshots.
        if (!shotTaken) DrawFrame(options.Screenshot);
        while (ScreenshotRequests.Of(runtime).TryTake(out var asked)) DrawFrame(asked);
        Party?.Finish(report, options.Frames is { } cap && frames >= cap);
        if (untilMenu)
        {
            var trace = BootTrace.Of(runtime);
            report.Set("procedure", trace.Current);
            report.Set("openForms", UntilMenu.OpenFormIds());
            if (menuShownAfter is null && report.Get("error") is null) report.Set("error", "the window was closed before the menu showed");
        }
        report.SetTiming(frames, runtime.Time.UnscaledTime, wall, GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
        FillBoot(report);
    }

    /// <summary>The boot's frame times, when the menu first showed (seconds from the process's start), and the game's own share of the memory.</summary>
    private void FillBoot(RunReport report)
    {
        bootFrames.Fill(report, "Boot");
        if (menuShownAfter is { } menu) report.Set("menuShownAfterSeconds", Math.Round(menu, 3));
        memory.Sample(0, textures, fonts);
        memory.Fill(report);
    }

    /// <summary>The menu's forms have loaded (they are asked for on its entry and load in the next frames), or waiting is over.</summary>
    private static bool MenuSettled(int framesSinceMenu) =>
        framesSinceMenu >= UntilMenu.SettleFrames || framesSinceMenu > 1 && GameEntry.UI is { } ui && ui.GetAllLoadingUIFormSerialIds().Length == 0;

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private void DrawFrame(string? screenshot)
    {
        if (screenshot is not null) fonts?.Finish(FontService.Of(runtime).RequestedCodepoints);
        RefreshFonts();
        // One prepared texture goes up a frame, so the screen it is for finds its art uploaded.
        if (warmer.TryTakeWarmed(out var warm)) textures.Upload(warm);
        RenderQueue.Of(runtime).Build(list);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DrawListPlayer.ToRaylib(list.ClearColor));
        player.Play(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (screenshot is not null) Capture(screenshot, runtime.Log);
        Raylib.EndDrawing();
    }

    private void RefreshFonts()
    {
        if (fonts is null) return;
        var requested = FontService.Of(runtime).RequestedCodepoints;
        if (requested.Count == requestedSeen && !fonts.Pending) return;
        requestedSeen = requested.Count;
        fonts.Refresh(requested);
    }

    /// <summary>Writes the frame drawn so far as a PNG (before the buffers swap).</summary>
    private static void Capture(string path, EngineLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) log.Error($"could not write the screenshot {full}");
    }

    public void Dispose()
    {
        if (audio is not null)
        {
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        warmer.Dispose();
        player.Dispose();
        fonts?.Dispose();
        textures.Dispose();
    }

    private sealed class NoGlyphs : IGlyphSource
    {
        public static readonly NoGlyphs Instance = new();
        public bool TryGetGlyph(string? font, int codepoint, out GlyphRef glyph)
        {
            glyph = default;
            return false;
        }
    }
}
