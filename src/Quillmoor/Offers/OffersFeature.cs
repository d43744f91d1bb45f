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

    private static void OnLevelReset(int level) => Manager?.OnLevelUp(level);
}
