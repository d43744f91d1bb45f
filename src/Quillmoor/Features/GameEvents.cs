using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>A shortfall a window may answer (not enough crystals, too little energy); a listener that shows one sets <see cref="Handled"/>.</summary>
public sealed class Shortfall
{
    public Shortfall(int amount) => Amount = amount;
    /// <summary>The price asked (crystals) or the amount missing (energy).</summary>
    public int Amount { get; }
    public bool Handled { get; set; }
}

/// <summary>A tap on an item holding energy; the energy collection sets <see cref="Collected"/> when it took the tap.</summary>
public sealed class EnergyTap
{
    public EnergyTap(Item item) => Item = item;
    public Item Item { get; }
    public bool Collected { get; set; }
}

/// <summary>
/// Facts several features care about, as events with any number of listeners. One per scene, reached
/// as <see cref="Game.Events"/>; it goes with the scene, so listeners never outlive it. Every listener
/// runs even when an earlier one fails (the failure is logged).
/// </summary>
public sealed class GameEvents
{
    // ---- groups and items ---------------------------------------------------------------------------
    /// <summary>Group <c>index</c> (0-based) has made the previous group's amount and is open.</summary>
    public event Action<int>? GroupUnlocked;
    /// <summary>A group opens for play at once, before its doors (group 2 at its amount): its first item opens.</summary>
    public event Action<GroupeID>? GroupOpenedAtOnce;
    /// <summary>A group's lock overlay has opened its doors.</summary>
    public event Action<GroupeID>? TabUnlocked;
    /// <summary>An item's count changed (made by the next item or bought).</summary>
    public event Action<Item, BigInteger>? ItemOwned;
    /// <summary>Cash a group collected (played or made offline).</summary>
    public event Action<GroupeID, BigInteger>? TabCollected;
    /// <summary>A tap on an item with energy waiting.</summary>
    public event Action<EnergyTap>? EnergyTapped;
    /// <summary>The item's waiting-energy button shows or hides.</summary>
    public event Action<Item, bool>? EnergyButtonShown;
    /// <summary>The item's energy milestone changed.</summary>
    public event Action<Item>? SmallProgressChanged;
    /// <summary>The item's upgrade window is asked for.</summary>
    public event Action<Item, PopUpManager>? UpgradeBoxRequested;
    /// <summary>Worker levels were bought for a group.</summary>
    public event Action<GroupeID, int>? WorkersLevels;

    // ---- currencies ------------------------------------------------------------------------------------
    public event Action<int>? EnergyAdded;
    public event Action<int>? EnergySpent;
    public event Action<int>? CrystalsAdded;
    public event Action<int>? CrystalsSpent;
    /// <summary>Too few crystals for a price; a listener may open its window.</summary>
    public event Action<Shortfall>? NotEnoughCrystals;
    /// <summary>Too little energy for an upgrade; a listener may open its window.</summary>
    public event Action<Shortfall>? LackOfEnergy;

    // ---- cards, chests, purchases, ads ------------------------------------------------------------------
    public event Action<Card, int>? CardCollected;
    public event Action<Card>? CardUpgraded;
    public event Action<ChestType>? ChestOpened;
    public event Action<string>? PurchaseMade;
    /// <summary>Something was bought with crystals; the value is the report's code (time jumps: 300 + kind).</summary>
    public event Action<int>? CrystalPurchase;
    /// <summary>A drone drop was claimed: its final kind and, for a resource bundle, its group.</summary>
    public event Action<DroneDropPopUp.Resource, GroupeID>? DroneDelivered;
    /// <summary>An advertisement was watched, for "Offline" or "TimeJump".</summary>
    public event Action<string>? AdWatched;

    // ---- time and level ----------------------------------------------------------------------------------
    /// <summary>The game comes back after this many seconds away (timers that run down take them off).</summary>
    public event Action<long>? AwayElapsed;
    public event Action? FreeChestArrived;
    public event Action? CalendarReset;
    public event Action? CalendarTick;
    public event Action<int>? LevelReset;
    /// <summary>The tutorial waits at step 19 at level 3: its step 14 may start.</summary>
    public event Action? TutorialStep14Due;
    /// <summary>The scene reloads now (a new language), after the game's save: files of their own are saved here.</summary>
    public event Action? SceneReloading;

    public void RaiseGroupUnlocked(int index) => Raise(GroupUnlocked, index);
    public void RaiseGroupOpenedAtOnce(GroupeID group) => Raise(GroupOpenedAtOnce, group);
    public void RaiseTabUnlocked(GroupeID group) => Raise(TabUnlocked, group);
    public void RaiseItemOwned(Item item, BigInteger count) => Raise(ItemOwned, item, count);
    public void RaiseTabCollected(GroupeID group, BigInteger value) => Raise(TabCollected, group, value);
    public void RaiseEnergyTapped(EnergyTap tap) => Raise(EnergyTapped, tap);
    public void RaiseEnergyButtonShown(Item item, bool shown) => Raise(EnergyButtonShown, item, shown);
    public void RaiseSmallProgressChanged(Item item) => Raise(SmallProgressChanged, item);
    public void RaiseUpgradeBoxRequested(Item item, PopUpManager manager) => Raise(UpgradeBoxRequested, item, manager);
    public void RaiseWorkersLevels(GroupeID group, int levels) => Raise(WorkersLevels, group, levels);
    public void RaiseEnergyAdded(int energy) => Raise(EnergyAdded, energy);
    public void RaiseEnergySpent(int energy) => Raise(EnergySpent, energy);
    public void RaiseCrystalsAdded(int crystals) => Raise(CrystalsAdded, crystals);
    public void RaiseCrystalsSpent(int crystals) => Raise(CrystalsSpent, crystals);
    public void RaiseNotEnoughCrystals(Shortfall shortfall) => Raise(NotEnoughCrystals, shortfall);
    public void RaiseLackOfEnergy(Shortfall shortfall) => Raise(LackOfEnergy, shortfall);
    public void RaiseCardCollected(Card card, int copies) => Raise(CardCollected, card, copies);
    public void RaiseCardUpgraded(Card card) => Raise(CardUpgraded, card);
    public void RaiseChestOpened(ChestType type) => Raise(ChestOpened, type);
    public void RaisePurchaseMade(string what) => Raise(PurchaseMade, what);
    public void RaiseCrystalPurchase(int reportValue) => Raise(CrystalPurchase, reportValue);
    public void RaiseAdWatched(string kind) => Raise(AdWatched, kind);
    public void RaiseDroneDelivered(DroneDropPopUp.Resource kind, GroupeID group) => Raise(DroneDelivered, kind, group);
    public void RaiseAwayElapsed(long seconds) => Raise(AwayElapsed, seconds);
    public void RaiseFreeChestArrived() => Raise(FreeChestArrived);
    public void RaiseCalendarReset() => Raise(CalendarReset);
    public void RaiseCalendarTick() => Raise(CalendarTick);
    public void RaiseLevelReset(int newLevel) => Raise(LevelReset, newLevel);
    public void RaiseTutorialStep14Due() => Raise(TutorialStep14Due);
    public void RaiseSceneReloading() => Raise(SceneReloading);

    // Raised on every cycle end (ItemOwned, TabCollected): the listeners are walked without a copy of
    // the list or a closure per call.
    private static void Raise(Action? handlers)
    {
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception e) { Report(h, e); }
        }
    }

    private static void Raise<T>(Action<T>? handlers, T a)
    {
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(a); }
            catch (Exception e) { Report(h, e); }
        }
    }

    private static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(a, b); }
            catch (Exception e) { Report(h, e); }
        }
    }

    private static void Report(Delegate listener, Exception e)
        => Log.Error($"Game event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
}
