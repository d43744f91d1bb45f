using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// Every way the game can be told to go away, turned into one request the frame loop sees: SIGTERM
/// (shutdown, kill), SIGINT (Ctrl+C), SIGHUP (logout, the terminal closed), and the window vanishing
/// under us (destroyed without a window manager: an X error such as BadDrawable; the X server gone).
/// The loop then leaves the normal way, so the quit save runs. Without this the X library's default
/// handlers end the process on the spot and the play since the last autosave is lost.
/// </summary>
internal sealed class ShutdownWatch : IDisposable
{
    private static volatile int _signal;
    private static volatile bool _windowLost;
    private static volatile string? _xError;
    private static Action? _onConnectionLost;

    private readonly List<PosixSignalRegistration> _registrations = new();

    /// <summary>The signal that asked us to leave (15, 2, 1), or 0.</summary>
    public static int Signal => _signal;

    /// <summary>True once the window or the display has gone.</summary>
    public static bool WindowLost => _windowLost;

    public static bool QuitRequested => _signal != 0 || _windowLost;

    /// <summary>What the process should exit with: 128 + the signal, as a shell expects of a process a signal ended.</summary>
    public static int ExitCodeFor(int normal) => _signal != 0 ? 128 + _signal : normal;

    public ShutdownWatch()
    {
        _signal = 0;
        _windowLost = false;
        _xError = null;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Signal {signal} cannot be handled here: {e.Message}");
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // Leave through the frame loop (which saves); a second signal while that runs changes nothing.
        context.Cancel = true;
        int number = context.Signal switch { PosixSignal.SIGTERM => 15, PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 15 };
        if (_signal == 0)
        {
            _signal = number;
            try { Log.Info($"Signal {context.Signal} received: saving and leaving."); } catch (Exception) { }
        }
    }

    /// <summary>
    /// Replaces the X library's handlers, which end the process, once the window exists.
    /// <paramref name="onConnectionLost"/> runs when the display connection itself breaks: the library ends
    /// the process after that handler whatever it does, so the quit save must happen inside it.
    /// </summary>
    public static unsafe void WatchX11(Action onConnectionLost)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _onConnectionLost = onConnectionLost;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnXConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"X error handlers could not be installed: {e.Message}");
        }
    }

    /// <summary>The X error seen, if any (e.g. "BadDrawable"), once, for the log.</summary>
    public static string? TakeXError()
    {
        var e = _xError;
        _xError = null;
        return e;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; unsigned char error_code, request_code, minor_code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int OnXError(IntPtr display, IntPtr errorEvent)
    {
        int offset = IntPtr.Size == 8 ? 32 : 16;
        byte code = errorEvent == IntPtr.Zero ? (byte)0 : *((byte*)errorEvent + offset);
        // BadWindow (3) and BadDrawable (9): our window was destroyed. Other errors are logged and lived with.
        bool gone = code is 3 or 9;
        _xError ??= code switch { 3 => "BadWindow", 9 => "BadDrawable", _ => $"X error {code}" };
        if (gone) _windowLost = true;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXConnectionLost(IntPtr display)
    {
        _windowLost = true;
        try
        {
            Log.Error("The connection to the display was lost: saving and leaving.");
            _onConnectionLost?.Invoke();
        }
        catch (Exception) { }
        // The X library exits when this returns; leave with the code of a window closed under us.
        Environment.Exit(ExitCodeFor(0));
        return 0;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
