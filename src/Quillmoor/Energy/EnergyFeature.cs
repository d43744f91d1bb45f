using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Item energy: milestones bank energy on the items, a tap collects one item's, the side panel
/// (<see cref="GetAllEnergy"/>, from level 6) claims all of it, <see cref="ClaimAllEnergyPopUp"/> gathers it
/// before a rank-up (<see cref="ClaimBeforeRankUp"/>) and <see cref="LackOfEnergyPopUp"/> sells a
/// shortfall for crystals. The rules are <see cref="EnergyCollection"/>; the views are built by
/// <see cref="EnergyWindows"/>.
/// </summary>
public sealed class EnergyFeature : IGameFeature
{
    /// <summary>The claim-all panel shows from the level after this one.</summary>
    public const int PanelAboveLevel = 5;

    private readonly Game _game;

    public EnergyFeature(Game game)
    {
        _game = game;
        var events = Game.Events;
        events.SmallProgressChanged += item => EnergyCollection.Refresh(item);
        events.EnergyButtonShown += EnergyCollection.ShowButton;
        events.EnergyTapped += tap =>
        {
            if (!tap.Collected && EnergyCollection.CollectFrom(tap.Item) > 0) tap.Collected = true;
        };
        events.LackOfEnergy += OnLackOfEnergy;
    }

    /// <summary>The scene's claim-all panel, handed over by the scene builder.</summary>
    public GetAllEnergy? Panel { get; set; }

    public void OnInitGame()
    {
        EnergyCollection.Recount();
        ShowPanelForLevel();
    }

    public void OnRefreshTick() => ShowPanelForLevel();

    public void OnLevelReset() => EnergyCollection.Recount();

    public void Load(GameSerializable record)
    {
        // The items' section has put the saved energy on the items; the totals follow from them.
        EnergyCollection.CatchUp(_game.itemList);
        EnergyCollection.Recount();
    }

    private void ShowPanelForLevel()
    {
        if (Panel == null || Panel.IsDestroyed) return;
        bool shown = GameData.level > PanelAboveLevel && GameData.EnableCollectEnergy;
        if (Panel.Node.ActiveSelf != shown) Panel.Node.SetActive(shown);
    }

    private void OnLackOfEnergy(Shortfall shortfall)
    {
        if (shortfall.Handled) return;
        var manager = _game.popUpManager;
        var window = manager?.Create<LackOfEnergyPopUp>(manager.lackOfEnergyPopUp);
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.lackOfEnergyPopUp nie został zainicjalizowany");
            return;
        }
        window.Open(shortfall.Amount);
        shortfall.Handled = true;
    }

    /// <summary>
    /// For the level-up: when items hold energy, the claim window opens and <paramref name="continueRankUp"/>
    /// runs once the player has claimed it; with nothing waiting (or no window in the scene) it runs at once.
    /// True when the window opened.
    /// </summary>
    public static bool ClaimBeforeRankUp(Action continueRankUp)
    {
        ArgumentNullException.ThrowIfNull(continueRankUp);
        var manager = Game.singleton?.popUpManager;
        int waiting = GameData.toClaimEnergy;
        var window = waiting > 0 ? manager?.Create<ClaimAllEnergyPopUp>(manager.claimAllEnergyPopUp) : null;
        if (window == null)
        {
            if (waiting > 0)
            {
                Log.Warning("Obiekt popUpManager.claimAllEnergyPopUp nie został zainicjalizowany; the energy is claimed without it.");
                EnergyCollection.ClaimAll(bursts: false);
            }
            continueRankUp();
            return false;
        }
        window.Init(waiting, continueRankUp);
        window.Open();
        return true;
    }
}
