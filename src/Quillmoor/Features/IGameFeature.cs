namespace Tessar;

/// <summary>
/// The entry type of one feature folder. The main scene builder registers each feature on the game
/// controller (<see cref="Game.Features"/>); the controller calls every member below for every
/// registered feature, in registration order. Every member has an empty default, so a feature
/// writes only the moments it needs.
/// </summary>
public interface IGameFeature
{
    /// <summary>The state of a new game, before the save is read (catalogues, fresh values, bindings).</summary>
    void OnNewGame() { }

    /// <summary>New game only: the load found no save.</summary>
    void OnFirstStart() { }

    /// <summary>After the load and the offline step have been set up: views take up the restored state.</summary>
    void OnInitGame() { }

    /// <summary>Every refresh tick (once a second).</summary>
    void OnRefreshTick() { }

    /// <summary>Every view refresh (<see cref="Game._UpdateEvent"/>), before the top bar is redrawn.</summary>
    void OnRefreshViews() { }

    /// <summary>The player's level-up reset (<see cref="Game.LevelUpReset"/>).</summary>
    void OnLevelReset() { }

    /// <summary>Writes this feature's section of the save record.</summary>
    void Save(GameSerializable record) { }

    /// <summary>Reads this feature's section back (after the core state of the record is applied).</summary>
    void Load(GameSerializable record) { }

    /// <summary>
    /// Asked before a save is applied: true when this feature takes the record over (a cloud sync) and
    /// calls <see cref="Game._LoadGameFile"/> itself once it is done.
    /// </summary>
    bool DefersLoad(GameSerializable record) => false;

    /// <summary>True when this feature decides when the Workers tab opens (otherwise it is open from the start).</summary>
    bool RulesWorkersUnlock => false;

    /// <summary>The game went to the background (focus lost or paused) and has just saved.</summary>
    void OnBackground() { }

    /// <summary>The game is closing (after its last save).</summary>
    void OnQuit() { }
}
