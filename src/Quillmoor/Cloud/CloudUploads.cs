using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Uploads of the local save after the game has saved on leaving (quit, focus loss, pause): at most one a
/// minute and one at a time, each with a short time-out. The state outlives scenes (a reload must not
/// reset the throttle). A refused upload (the server holds a newer copy) changes nothing on either side;
/// the next start's sync brings the newer copy down.
/// </summary>
public static class CloudUploads
{
    public static readonly TimeSpan MinInterval = TimeSpan.FromMinutes(1);

    private static DateTime? _lastStartUtc;
    private static volatile bool _inFlight;

    /// <summary>An upload has been sent and has not answered yet.</summary>
    public static bool InFlight => _inFlight;

    /// <summary>Forgets the throttle (a new host, tests).</summary>
    public static void Reset()
    {
        _lastStartUtc = null;
        _inFlight = false;
    }

    /// <summary>Sends the save file as it is on disk now; false (and why) when nothing was sent.</summary>
    public static bool TryStart(out string skipped, Action<CloudReply>? onDone = null)
    {
        skipped = "";
        if (!GameSettings.Current.HasServer) { skipped = "no game server is set"; return false; }
        if (_inFlight) { skipped = "an upload is still under way"; return false; }
        var now = Clock.UtcNow;
        if (_lastStartUtc is { } last && now - last < MinInterval && now >= last) { skipped = "the last upload was less than a minute ago"; return false; }
        var id = GameData.accountId;
        if (!AccountIdGenerator.IsAccountId(id)) { skipped = $"the account id \"{id}\" is not valid"; return false; }
        if (!CloudSaveFile.TryReadLocal(out var file, out var error)) { skipped = error; return false; }

        _lastStartUtc = now;
        _inFlight = true;
        CloudCalls.Upload(id, GameData.level, file, reply =>
        {
            _inFlight = false;
            if (reply.Success) Log.Info($"Cloud upload: {reply.Result}.");
            else if (reply.Status == 409) Log.Info("Cloud upload: the server holds a newer save; both copies are left as they are.");
            else Log.Warning($"Cloud upload failed: {reply.Message}");
            onDone?.Invoke(reply);
        });
        return true;
    }

    /// <summary>
    /// After the window has closed: gives an upload started by the quit up to <paramref name="bound"/> to finish,
    /// running the main-thread queue the answer arrives on. The player does not wait: the window is gone.
    /// </summary>
    public static void FinishAfterQuit(TimeSpan bound)
    {
        if (!_inFlight) return;
        var deadline = DateTime.UtcNow + bound;
        while (_inFlight && DateTime.UtcNow < deadline)
        {
            MainThread.RunPending();
            if (_inFlight) Thread.Sleep(10);
        }
        if (_inFlight) Log.Warning("Cloud upload at quit did not finish in time; the next start's sync sends the save.");
    }
}
