using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The frame loop without any drawing: the desktop host and the headless test host both run it.
/// Creating a host gives a fresh engine (static state of the previous one is cleared).
/// </summary>
public class EngineHost
{
    public EngineHost(IClockSource? clock = null)
    {
        Current = this;
        // A new host starts from nothing: the old scene's unload actions reset its singletons.
        try { SceneManager.UnloadCurrent(); }
        catch (Exception e) { Log.Error($"Unloading the previous scene failed: {e}"); }
        Lifecycle.Reset();
        Scheduler.Reset();
        TweenRunner.Reset();
        SceneManager.Reset();
        EventSystem.Reset();
        MainThread.Clear();
        MainThread.BindToCurrentThread();
        Clock.ResetFrameTime();
        Clock.Source = clock ?? new SystemClockSource();
    }

    public static EngineHost? Current { get; private set; }

    public Vector2 CanvasSize { get; set; } = Canvas.ReferenceSize;
    public bool QuitRequested { get; private set; }

    /// <summary>A screenshot asked for by the game; the drawing host writes it after the frame and clears it.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>The exit code the game asked to leave with (0 unless it said otherwise).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Raised by the game to leave (the desktop host closes its window).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Leave with a code: a game that cannot go on (its save cannot be read) says so to the caller.</summary>
    public void RequestQuit(int exitCode)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }

    /// <summary>Input for this frame is fed by the caller between frames; this runs everything else.</summary>
    public void Step(float deltaSeconds)
    {
        Clock.BeginFrame(deltaSeconds);
        MainThread.RunPending();
        Lifecycle.RunStartAndUpdate();
        Scheduler.Tick();
        TweenRunner.Tick();
        Lifecycle.RunLateUpdate();
        Lifecycle.FlushDestroyQueue();
        SceneManager.ProcessPendingLoad();
        Layout();
    }

    /// <summary>Lays out the current scene so drawing and hit tests see this frame's rects.</summary>
    public void Layout()
    {
        if (SceneManager.Current is { } s) LayoutSystem.Run(s, CanvasSize);
    }

    public Scene LoadScene(string name)
    {
        var s = SceneManager.LoadSceneNow(name);
        Layout();
        return s;
    }

    // ---- application events --------------------------------------------------------------

    public void Focus(bool hasFocus) => Lifecycle.Broadcast(b => b.OnApplicationFocus(hasFocus), "OnApplicationFocus");
    public void Pause(bool paused) => Lifecycle.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>The normal way out: quit handlers (saving) run, then the scene is torn down.</summary>
    public void Quit()
    {
        Lifecycle.Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        SceneManager.UnloadCurrent();
    }
}
