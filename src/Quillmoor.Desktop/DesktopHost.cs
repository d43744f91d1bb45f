using System.Numerics;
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
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        if (options.Demo) boot = DesktopDemo.Boot;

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

    private static int RunWindow(DesktopOptions options, Action<EngineHost> boot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Quillmoor could not open its window (see the messages above).");
            return 2;
        }
        Raylib.SetWindowMinSize(WindowWidth / 3, WindowHeight / 3);
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game (closing pop-ups), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);

        RaylibAudio? audio = null;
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
            Platform.Audio = audio;
            Platform.Clipboard = new RaylibClipboard();
            InputField.ClipboardProvider = () => Platform.Clipboard.GetText();

            fonts = FontSet.Load();
            DesktopFonts.Current = fonts;
            renderer = new SceneRenderer(fonts);
            renderer.Init();

            host = new EngineHost();
            TextMetrics.Measurer = fonts;
            var input = new DesktopInput();

            try { boot(host); }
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
            while (!ShutdownWatch.QuitRequested && !Raylib.WindowShouldClose() && !host.QuitRequested)
            {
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
                    host.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
                }
                catch (Exception e)
                {
                    if (errors.Add(e.GetType().Name + e.Message)) Log.Error($"Frame failed: {e}");
                }
                audio.Update();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(ToColor(SceneRenderer.Letterbox));
                renderer.Draw(SceneManager.Current, view);
                frame++;

                if (host.PendingScreenshot is { } asked)
                {
                    host.PendingScreenshot = null;
                    WriteScreenshot(asked);
                }
                bool last = options.Frames > 0 && frame >= options.Frames;
                if (last && options.ScreenshotPath != null && !WriteScreenshot(options.ScreenshotPath)) exitCode = 1;
                Raylib.EndDrawing();
                if (last) break;
            }
            if (ShutdownWatch.WindowLost) Log.Warning($"The window went away ({ShutdownWatch.TakeXError() ?? "closed"}): saving and leaving.");
            if (host.ExitCode != 0 && exitCode == 0) exitCode = host.ExitCode;
            return exitCode;
        }
        finally
        {
            QuitOnce();
            renderer?.Unload();
            fonts?.Unload();
            DesktopFonts.Current = null;
            audio?.Dispose();
            Platform.Audio = new SilentAudio();
            Platform.Clipboard = new MemoryClipboard();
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
