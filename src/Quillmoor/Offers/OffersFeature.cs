using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The special offers as a feature: the schedule's save section, the schedule built at start and the
/// level-up offers (from the level-up fact; no advertisement is shown at a level-up).
/// </summary>
public sealed class OffersFeature : IGameFeature
{
    public OffersFeature() => Game.Events.LevelReset += OnLevelReset;

    private static SpecialOfferManager? Manager => SpecialOfferManager.singleton;

    public void OnNewGame() => SpecialOfferManager.sosSave = new();

    public void Load(GameSerializable record) => SpecialOfferManager.Restore(record.sosSave);

    public void Save(GameSerializable record) => record.sosSave = SpecialOfferManager.Serialize();

    public void OnInitGame() => Manager?.CreateOffer();

    public void OnRefreshTick()
    {
        if (_devOffers && GameData.level >= SpecialOfferManager.FirstLevel && Manager is { } manager)
        {
            // Developer switch --dev-offers: every offer is on now, to look at them without waiting days.
            _devOffers = false;
            manager.OnLevelUp(GameData.level);
            foreach (var record in SpecialOfferManager.sosSave) record.dateTime = Clock.UtcNow.AddMinutes(-1);
            manager.CheckSchedule();
            Log.Info("Developer switch: every special offer starts now.");
        }
        Manager?.Tick(1f);
    }

    public const string DevOffersOption = "--dev-offers";
    private bool _devOffers = Environment.GetCommandLineArgs().Contains(DevOffersOption);

    private static void OnLevelReset(int level) => Manager?.OnLevelUp(level);
}
