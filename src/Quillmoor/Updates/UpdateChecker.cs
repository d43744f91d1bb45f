using System.Globalization;
using System.Text.Json;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Asks the game server once per start which build is the newest and which event is on: a newer build
/// opens the new-version notice, the event number goes to <see cref="GameData.currentEventID"/>.
/// Every failure is one log line; the game goes on as it is.
/// </summary>
public sealed class UpdateChecker
{
    public const string NewerVersion = "A newer version is available: {0} >= {1}";

    /// <summary>The check endpoint (empty without a game server).</summary>
    public string page { get; } = GameSettings.Current.HasServer ? GameSettings.Current.ServerUrl + CloudNames.CheckPath : "";

    public string updateCheckURL = "";

    private Behaviour? _owner;

    /// <summary>The answer (or the failure) has been handled.</summary>
    public bool Done { get; private set; }

    /// <summary>The notice to open when the server has a newer build (the scene's; tests give their own).</summary>
    public Action? OpenNotice { get; set; }

    // Answer records, read by field name, case as written.
    public sealed class UpdateInfo
    {
        public int Version { get; set; }
        public int Error { get; set; }
        public Data? Data { get; set; }
    }

    public sealed class Data
    {
        public Event? EventData { get; set; }
    }

    public sealed class Event
    {
        public int Id { get; set; }
        public long DateTime { get; set; }
        public DataLocalization? EventName { get; set; }
    }

    public sealed class DataLocalization
    {
        public string? Id { get; set; }
        public List<Translation>? Translations { get; set; }
    }

    public sealed class Translation
    {
        public string? Language { get; set; }
        public string? Text { get; set; }
    }

    /// <summary>The request: the level and the account id, each escaped (an id is never trusted to be URL-safe).</summary>
    public static string BuildUrl(string page, int level, string accountId) =>
        page + "?level=" + Uri.EscapeDataString(level.ToString(CultureInfo.InvariantCulture)) + "&id=" + Uri.EscapeDataString(accountId ?? "");

    public void Start(Behaviour owner)
    {
        if (page.Length == 0) return;
        _owner = owner;
        updateCheckURL = BuildUrl(page, GameData.level, AccountIdGenerator.EnsureAccountId());
        CheckForUpdate();
    }

    public void CheckForUpdate()
    {
        Action<WebResult<string>> done = r =>
        {
            Done = true;
            if (r.Success) HandleUpdateCheckResponse(r.Value ?? "");
            else
            {
                Log.Warning("Error checking for updates: " + r.Error);
                HandleUpdateCheckError(r.Error ?? "");
            }
        };
        Platform.Web.GetText(updateCheckURL, _owner != null ? _owner.OwnedCallback(done) : done);
    }

    public void HandleUpdateCheckResponse(string response)
    {
        UpdateInfo? info;
        try
        {
            info = JsonSerializer.Deserialize<UpdateInfo>(response);
            if (info is null) throw new JsonException("the answer is null");
        }
        catch (JsonException e)
        {
            Log.Warning("Error parsing JSON response: " + e.Message);
            return;
        }

        if (VersionManager.Bundle < info.Version)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, NewerVersion, info.Version, VersionManager.Bundle));
            OpenNotice?.Invoke();
        }
        if (info.Error != 0) Log.Warning("Serwer Error: " + info.Error.ToString(CultureInfo.InvariantCulture));
        if (info.Data?.EventData is not { } ev) return;
        // 0 means no event (and clears it); a negative number is no event at all.
        if (ev.Id < 0)
        {
            Log.Warning($"The server named event {ev.Id}; ignored.");
            return;
        }
        GameData.currentEventID = ev.Id;
    }

    public void HandleUpdateCheckError(string error)
    {
        // Already logged by the check; nothing else changes.
    }
}
