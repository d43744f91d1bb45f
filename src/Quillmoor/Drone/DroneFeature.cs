using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Drone drops: from level 4 the <see cref="Drone"/> flies on its schedule (the first flight a minute
/// after start-up or after reaching the level); the daily counters it uses are part of the core save
/// and refilled by the controller's daily reset.
/// </summary>
public sealed class DroneFeature : IGameFeature
{
    /// <summary>The scene's drone, handed over by the scene builder.</summary>
    public Drone? Drone { get; set; }

    public void Load(GameSerializable record)
    {
        // A damaged save must not leave a counter below zero: the drone would never fly that kind again.
        GameData.countDeliveryFree = Floor(GameData.countDeliveryFree, nameof(GameData.countDeliveryFree));
        GameData.countDeliveryAd = Floor(GameData.countDeliveryAd, nameof(GameData.countDeliveryAd));
        GameData.countDeliveryChakra = Floor(GameData.countDeliveryChakra, nameof(GameData.countDeliveryChakra));
        GameData.countDeliveryDrovan = Floor(GameData.countDeliveryDrovan, nameof(GameData.countDeliveryDrovan));
        GameData.countDeliveryCoins = Floor(GameData.countDeliveryCoins, nameof(GameData.countDeliveryCoins));
    }

    public void OnInitGame() => Current?.ScheduleFirst();

    // Reaching the drone's level during play starts its schedule too.
    public void OnRefreshTick() => Current?.ScheduleFirst();

    private Drone? Current => Drone is { IsDestroyed: false } d ? d : null;

    private static int Floor(int value, string name)
    {
        if (value >= 0) return value;
        Log.Warning($"Save holds {name} = {value}; using 0.");
        return 0;
    }
}
