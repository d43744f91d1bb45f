using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The Bonus tab as a feature: answers every shortfall of crystals with the not-enough-crystals window,
/// and offers the rating reward after a level-up above level 9 until it has been given.
/// </summary>
public sealed class BonusFeature : IGameFeature
{
    public const int RateFromLevel = 10;

    private readonly Game _game;

    public BonusFeature(Game game)
    {
        _game = game;
        Game.Events.NotEnoughCrystals += OnNotEnoughCrystals;
        Game.Events.LevelReset += OnLevelReset;
    }

    /// <summary>Developer switch --dev-away N: the offline window for N minutes away, once the game has loaded (to try the doubling).</summary>
    public const string DevAwayOption = "--dev-away";
    private int _devAwayMinutes = DevAway(Environment.GetCommandLineArgs());

    public static int DevAway(string[] args)
    {
        return int.TryParse(DeveloperSwitch.Value(args, DevAwayOption), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 0;
    }

    public void OnRefreshTick()
    {
        if (_devAwayMinutes <= 0 || !_game.gameISLoaded) return;
        int minutes = _devAwayMinutes;
        _devAwayMinutes = 0;
        Log.Info($"Developer switch: the offline window for {minutes} minutes away.");
        _game.ShowOfflinePU(minutes * 60);
    }

    private void OnNotEnoughCrystals(Shortfall shortfall)
    {
        if (shortfall.Handled) return;
        var popUps = _game.popUpManager;
        var window = popUps?.Create<NotEnoughCrystal>(popUps.notEnoughCrystal);
        if (window == null) return;
        window.Init(shortfall.Amount);
        window.Open();
        shortfall.Handled = true;
    }

    private void OnLevelReset(int level)
    {
        if (level < RateFromLevel || GameData.rate) return;
        OpenRate();
    }

    /// <summary>The rating window, unless the reward has been given.</summary>
    public bool OpenRate()
    {
        if (GameData.rate) return false;
        var popUps = _game.popUpManager;
        var window = popUps?.Create<Rate>(popUps.rate);
        if (window == null) return false;
        window.Open();
        return true;
    }
}
