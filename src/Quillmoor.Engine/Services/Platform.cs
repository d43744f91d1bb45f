namespace Quillmoor.Engine;

/// <summary>
/// The platform services the game talks to. Every slot always holds something: until the host wires the
/// real ones they are in-memory or silent stand-ins (no network, no sound, no ads ready).
/// </summary>
public static class Platform
{
    private static IDataFolder _dataFolder = null!;
    private static ISaveStore _saveStore = null!;
    private static IWebClient _web = null!;
    private static ILocalization _localization = null!;
    private static IAudio _audio = null!;
    private static IRewardedAds _ads = null!;
    private static INotifications _notifications = null!;
    private static IVibration _vibration = null!;
    private static IClipboard _clipboard = null!;
    private static ILinkOpener _links = null!;
    private static IBackgroundWork _background = null!;

    static Platform() => ResetToDefaults();

    public static IDataFolder DataFolder { get => _dataFolder; set => _dataFolder = value ?? throw new ArgumentNullException(nameof(value)); }
    public static ISaveStore SaveStore { get => _saveStore; set => _saveStore = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IWebClient Web { get => _web; set => _web = value ?? throw new ArgumentNullException(nameof(value)); }
    public static ILocalization Localization { get => _localization; set => _localization = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IAudio Audio { get => _audio; set => _audio = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IRewardedAds Ads { get => _ads; set => _ads = value ?? throw new ArgumentNullException(nameof(value)); }
    public static INotifications Notifications { get => _notifications; set => _notifications = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IVibration Vibration { get => _vibration; set => _vibration = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IClipboard Clipboard { get => _clipboard; set => _clipboard = value ?? throw new ArgumentNullException(nameof(value)); }
    public static ILinkOpener Links { get => _links; set => _links = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IBackgroundWork Background { get => _background; set => _background = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Back to the stand-ins: memory folder and saves, offline web, silent audio, no ads.</summary>
    public static void ResetToDefaults()
    {
        var folder = new MemoryDataFolder();
        _dataFolder = folder;
        _saveStore = new GzipFileSaveStore(folder);
        _web = new FakeWebClient();
        _localization = new LocalizationTable();
        _audio = new SilentAudio();
        _ads = new FakeRewardedAds();
        _notifications = new NotificationList();
        _vibration = new NoVibration();
        _clipboard = new MemoryClipboard();
        _links = new RecordingLinkOpener();
        _background = new InlineWork();
    }

    /// <summary>
    /// The desktop's own services on <paramref name="folder"/>: gzip saves there, real HTTP, logged notifications,
    /// xdg-open links, simulated ads. Audio and clipboard stay as they are for the window backend to set.
    /// </summary>
    public static void UseDesktop(IDataFolder folder, TimeSpan? webTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var oldWeb = _web;
        _dataFolder = folder;
        _saveStore = new GzipFileSaveStore(folder);
        _web = new HttpWebClient(webTimeout);
        _ads = new SimulatedRewardedAds();
        var oldNotifications = _notifications;
        // Shown as desktop notifications when their time comes while the game runs.
        _notifications = new SystemNotifications(poll: TimeSpan.FromSeconds(15));
        _vibration = new NoVibration();
        _links = new DesktopLinkOpener();
        _background = new ThreadPoolWork();
        (oldWeb as IDisposable)?.Dispose();
        (oldNotifications as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Test doubles in every slot. Without a folder the saves live in memory; with one they are real gzip files there.
    /// Web completions still go through the main-thread queue.
    /// </summary>
    public static PlatformTestDoubles UseTestDoubles(string? dataFolder = null)
    {
        IDataFolder folder;
        ISaveStore saves;
        if (dataFolder is null)
        {
            var memory = new MemoryDataFolder();
            folder = memory;
            saves = new MemorySaveStore(memory);
        }
        else
        {
            folder = new DataFolder(dataFolder);
            saves = new GzipFileSaveStore(folder);
        }
        var doubles = new PlatformTestDoubles(
            folder,
            saves,
            new FakeWebClient(),
            new LocalizationTable(),
            new RecordingAudio(),
            new FakeRewardedAds(),
            new FakeNotifications(),
            new RecordingVibration(),
            new MemoryClipboard(),
            new RecordingLinkOpener());
        var oldWeb = _web;
        _dataFolder = doubles.DataFolder;
        _saveStore = doubles.SaveStore;
        _web = doubles.Web;
        _localization = doubles.Localization;
        _audio = doubles.Audio;
        _ads = doubles.Ads;
        _notifications = doubles.Notifications;
        _vibration = doubles.Vibration;
        _clipboard = doubles.Clipboard;
        _links = doubles.Links;
        _background = new InlineWork();
        (oldWeb as IDisposable)?.Dispose();
        return doubles;
    }
}

/// <summary>The doubles put in place by <see cref="Platform.UseTestDoubles"/>, typed for tests.</summary>
public sealed record PlatformTestDoubles(
    IDataFolder DataFolder,
    ISaveStore SaveStore,
    FakeWebClient Web,
    LocalizationTable Localization,
    RecordingAudio Audio,
    FakeRewardedAds Ads,
    FakeNotifications Notifications,
    RecordingVibration Vibration,
    MemoryClipboard Clipboard,
    RecordingLinkOpener Links);
