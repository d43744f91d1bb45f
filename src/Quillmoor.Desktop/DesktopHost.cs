using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillmoor.Desktop.Rendering;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// The desktop frame loop: a 540 × 960 raylib window showing the 1080 × 1920 canvas letterboxed,
/// mouse and keyboard in, the scene tree drawn out. Before <c>boot</c> runs, the platform is wired:
/// console and file log, data folder and the desktop services (<see cref="Platform.UseDesktop"/>),
/// raylib audio, the system clipboard and the text measurer.
/// </summary>
public static class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string Title = "Quillmoor";
    public const float MaxFrameSeconds = 0.25f;
    public const int TargetFps = 60;

    /// <summary>The options the host was started with (the game reads <see cref="DesktopOptions.ServerUrl"/> and <see cref="DesktopOptions.Extra"/> here).</summary>
    public static DesktopOptions Options { get; private set; } = DesktopOptions.Parse(Array.Empty<string>());

    /// <summary>The data folder in use while running.</summary>
    public static IDataFolder? DataFolder { get; private set; }

    /// <summary>Where the canvas sits in the window this frame.</summary>
    public static CanvasView View { get; private set; } = new(Canvas.ReferenceSize, new Vector2(WindowWidth, WindowHeight));

    /// <returns>
    /// 0 after a normal exit (or a written screenshot, or the window closed under us), 1 when start-up or the
    /// screenshot failed, the data folder cannot be used or is in use by another copy, or the game could not
    /// read its save; 2 for a bad command line or no display; 128 + the signal after leaving on SIGTERM, SIGINT or SIGHUP.
    /// </returns>
    public static int Run(DesktopOptions options, Action<EngineHost> boot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(boot);
        Options = options;
        if (options.Help)
        {
            Console.Out.WriteLine(options.HelpText);
            return 0;
        }
        if (!options.IsValid)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.WriteIconPath is { } iconPath)
        {
            // No window needed: the icon is painted on the CPU.
            var console0 = new ConsoleLogSink();
            Log.AddSink(console0);
            try
            {
                bool ok = iconPath.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) ? ProgramIcon.WriteIco(iconPath) : ProgramIcon.WritePng(iconPath);
                return ok ? 0 : 1;
            }
            finally { Log.RemoveSink(console0); }
        }
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? logFile = null;
        DataFolderLock? folderLock = null;
        using var shutdown = new ShutdownWatch();
        try
        {
            DataFolder folder;
            try
            {
                folder = DesktopDataFolder.Resolve(options.DataDir);
            }
            catch (IOException e)
            {
                Say($"Quillmoor cannot start: {e.Message}");
                return 1;
            }
            folderLock = DataFolderLock.TryAcquire(folder.Path, out bool busy, out var lockError);
            if (folderLock is null)
            {
                Say(busy
                    ? $"Quillmoor is already running with the data folder \"{folder.Path}\". Close that copy first (two copies would overwrite each other's progress)."
                    : $"Quillmoor cannot lock its data folder \"{folder.Path}\": {lockError}");
                return 1;
            }
            DataFolder = folder;
            logFile = FileLogSink.Open(folder.Path);
            if (logFile != null) Log.AddSink(logFile);
            // Only this copy writes here now, so half-written files of a killed run can go.
            int leftovers = folder.RemoveLeftoverTemporaryFiles();
            if (leftovers > 0) Log.Info($"Removed {leftovers} temporary file(s) an interrupted run left in \"{folder.Path}\".");
            Platform.UseDesktop(folder);
            return ShutdownWatch.ExitCodeFor(RunWindow(options, boot));
        }
        finally
        {
            if (logFile != null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
            Log.RemoveSink(console);
            folderLock?.Dispose();
            DataFolder = null;
        }
    }

    /// <summary>A line for the person at the terminal (which may be gone after SIGHUP).</summary>
    private static void Say(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
        Log.Error(line);
    }

    // Threads that compile the game's code while the window opens (start-up only).
    private static int WarmUpThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static int RunWindow(DesktopOptions options, Action<EngineHost> boot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling costs a software renderer more than twice the CPU of the whole frame.
        bool msaa = RenderSettings.UseMsaa(Environment.GetEnvironmentVariable, RenderSettings.LinuxGpuDevicePresent);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        var startup = new StartupTimes();
        // QUILLMOOR_WARMUP=off leaves all compiling to first use, for comparison.
        if (!string.Equals(Environment.GetEnvironmentVariable("QUILLMOOR_WARMUP"), "off", StringComparison.OrdinalIgnoreCase))
            CodeWarmUp.Start([boot.Method.DeclaringType!.Assembly, typeof(EngineHost).Assembly, typeof(DesktopHost).Assembly], WarmUpThreads);
        var habits = new WindowHabits(options, DataFolder);
        Raylib.InitWindow(habits.StartWidth, habits.StartHeight, Title);
        startup.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quillmoor could not open its window (see the messages above).");
            return 2;
        }
        habits.AfterOpen();
        Raylib.SetWindowMinSize(WindowWidth / 3, WindowHeight / 3);
        Raylib.SetTargetFPS(TargetFps);
        // Escape belongs to the game (closing pop-ups), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);

        RaylibAudio? audio = null;
        RenderTexture2D target = default;
        bool hasTarget = false;
        FontSet? fonts = null;
        SceneRenderer? renderer = null;
        EngineHost? host = null;
        bool quitDone = false;
        int exitCode = 0;

        void QuitOnce()
        {
            if (quitDone || host == null) return;
            quitDone = true;
            try { host.Quit(); }
            catch (Exception e) { Log.Error($"Leaving the game failed: {e}"); }
        }

        try
        {
            // From here on a window that vanishes is a way out (through the quit save), not a crash.
            ShutdownWatch.WatchX11(QuitOnce);
            audio = new RaylibAudio();
            startup.Mark("audio");
            Platform.Audio = audio;
            Platform.Clipboard = new RaylibClipboard();
            InputField.ClipboardProvider = () => Platform.Clipboard.GetText();

            fonts = FontSet.Load();
            startup.Mark("fonts");
            DesktopFonts.Current = fonts;
            renderer = new SceneRenderer(fonts);
            renderer.Init();

            host = new EngineHost();
            // A session ending (or kill) asks the game to leave the normal way: it saves on the way out.
            var quitHost = host;
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
            {
                signal.Cancel = true;
                quitHost.RequestQuit();
            });
            TextMetrics.Measurer = fonts;
            var input = new DesktopInput();

            startup.Mark("renderer");
            try { boot(host); startup.Mark("game"); }
            catch (Exception e)
            {
                Log.Error($"Start-up failed: {e}");
                // A half-started game must not run its quit handlers: they would save whatever state
                // it got to over the player's real save. Tear the scene down quietly instead.
                quitDone = true;
                try { SceneManager.UnloadCurrent(); }
                catch (Exception unload) { Log.Error($"Clearing the half-started scene failed: {unload}"); }
                return exitCode = 1;
            }

            bool focused = true, minimised = false;
            int frame = 0;
            var errors = new HashSet<string>(StringComparer.Ordinal);
            var overlay = options.HasExtra("--fps") ? new FrameTimeOverlay() : null;
            var damage = new ScreenDamage();
            // Without multisampling the frame is kept in a texture of its own, so a change repaints
            // only its area; with it (a real GPU) the whole frame is drawn, which is cheap there.
            bool partial = !msaa && Environment.GetEnvironmentVariable(RenderSettings.PartialVariable) is not ("off" or "0");
            string? shownOverlay = null;
            bool drawnOnce = false;
            var watch = Stopwatch.StartNew();
            double frameStart = watch.Elapsed.TotalSeconds, lastDrawn = frameStart, frameSeconds = 0;
            while (!ShutdownWatch.QuitRequested && !Raylib.WindowShouldClose() && !host.QuitRequested)
            {
                // Frame time from our own clock: a frame that is not drawn does not pass through raylib's.
                habits.Update();
                double now = watch.Elapsed.TotalSeconds;
                frameSeconds = now - frameStart;
                frameStart = now;
                var view = new CanvasView(host.CanvasSize, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                View = view;

                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    if (!focused) input.Release(view);
                    host.Focus(focused);
                }
                bool nowMinimised = Raylib.IsWindowMinimized();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    host.Pause(minimised);
                }

                try
                {
                    input.Poll(view);
                    host.Step(Math.Clamp((float)frameSeconds, 0f, MaxFrameSeconds));
                }
                catch (Exception e)
                {
                    if (errors.Add(e.GetType().Name + e.Message)) Log.Error($"Frame failed: {e}");
                }
                double logicDone = watch.Elapsed.TotalSeconds;
                if (!drawnOnce) startup.Mark("first step");
                audio.Update();
                frame++;

                bool last = options.Frames > 0 && frame >= options.Frames;
                bool shotDue = host.PendingScreenshot != null || (last && options.ScreenshotPath != null);
                // An unchanged screen is left as it is; once a second it is shown anyway, in case the
                // window system lost it.
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                bool targetStale = partial && (!hasTarget || target.Texture.Width != width || target.Texture.Height != height);
                damage.Scan(SceneManager.Current, view, full: !drawnOnce || targetStale);
                bool redraw = damage.Changed || shotDue || now - lastDrawn >= 1.0
                              || (overlay != null && !ReferenceEquals(overlay.Text, shownOverlay));
                double drawSeconds = 0;
                if (redraw)
                {
                    if (partial)
                    {
                        if (targetStale && width > 0 && height > 0)
                        {
                            if (hasTarget) Raylib.UnloadRenderTexture(target);
                            target = Raylib.LoadRenderTexture(width, height);
                            hasTarget = true;
                        }
                        if (damage.Changed && hasTarget)
                        {
                            var region = damage.Region;
                            Raylib.BeginTextureMode(target);
                            Raylib.BeginScissorMode((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
                            Raylib.ClearBackground(ToColor(SceneRenderer.Letterbox));
                            renderer.Draw(SceneManager.Current, view, region);
                            Raylib.EndTextureMode();
                        }
                        Raylib.BeginDrawing();
                        if (hasTarget)
                        {
                            // A straight copy: the kept frame's alpha must not blend with what was on screen.
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.DisableColorBlend();
                            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Color.White);
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.EnableColorBlend();
                        }
                    }
                    else
                    {
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(ToColor(SceneRenderer.Letterbox));
                        renderer.Draw(SceneManager.Current, view);
                    }
                    if (overlay != null)
                    {
                        Rlgl.DrawRenderBatchActive();
                        drawSeconds = watch.Elapsed.TotalSeconds - logicDone;
                        overlay.Draw();
                        shownOverlay = overlay.Text;
                    }

                    if (host.PendingScreenshot is { } asked)
                    {
                        host.PendingScreenshot = null;
                        WriteScreenshot(asked);
                    }
                    if (last && options.ScreenshotPath != null && !WriteScreenshot(options.ScreenshotPath)) exitCode = 1;
                    Raylib.EndDrawing();
                    if (!drawnOnce) startup.Done();
                    drawnOnce = true;
                    lastDrawn = now;
                }
                else
                {
                    Raylib.PollInputEvents();
                    double left = frameStart + 1.0 / TargetFps - watch.Elapsed.TotalSeconds;
                    if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
                }
                overlay?.Record(frameSeconds, logicDone - now, drawSeconds, redraw);
                if (last) break;
            }
            if (ShutdownWatch.WindowLost) Log.Warning($"The window went away ({ShutdownWatch.TakeXError() ?? "closed"}): saving and leaving.");
            if (host.ExitCode != 0 && exitCode == 0) exitCode = host.ExitCode;
            return exitCode;
        }
        finally
        {
            QuitOnce();
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            renderer?.Unload();
            fonts?.Unload();
            DesktopFonts.Current = null;
            audio?.Dispose();
            Platform.Audio = new SilentAudio();
            Platform.Clipboard = new MemoryClipboard();
            habits.Save();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Reads back what was drawn this frame and writes it as a PNG at exactly this path.</summary>
    private static bool WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot written to \"{full}\".");
            else Log.Error($"Screenshot could not be written to \"{full}\".");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to \"{path}\": {e.Message}");
            return false;
        }
    }

    internal static Color ToColor(Color4 c)
        => new((byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
               (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));
}
