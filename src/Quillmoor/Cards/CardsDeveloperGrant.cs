using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Developer switches for trying the cards before chests hand them out:
///   --dev-preset NAME  a whole game state first ("late": every group open, see DeveloperPreset)
///   --dev-level N    player level N (1 to the top level) first
///   --dev-cards N    every card the player's level allows gets 1 to N copies at random, and the
///                    level is raised to at least 3 so the Cards tab opens
///   --dev-energy N   N energy
///   --dev-show-cards opens the Cards tab afterwards
///   --dev-show-card ID  also opens that card's window
/// Values go as "--name N" or "--name=N". Unknown or bad values are logged and skipped.
/// </summary>
public static class CardsDeveloperGrant
{
    public const string LevelOption = "--dev-level";
    public const string CardsOption = "--dev-cards";
    public const string EnergyOption = "--dev-energy";
    public const string ShowCardsOption = "--dev-show-cards";
    public const string ShowCardOption = "--dev-show-card";
    public const string PresetOption = "--dev-preset";

    /// <summary>Every developer switch and whether a value follows it (for a command-line parser that checks names).</summary>
    public static readonly (string Name, bool TakesValue)[] Options =
    [
        (PresetOption, true), (LevelOption, true), (CardsOption, true), (EnergyOption, true),
        (ShowCardsOption, false), (ShowCardOption, true),
    ];

    /// <summary>The level from which the Cards tab opens.</summary>
    public const int CardsTabLevel = 3;

    /// <summary>Applies the switches to the loaded game. Returns true when anything was granted.</summary>
    public static bool Apply(string[] args)
    {
        args ??= [];
        int? level = DeveloperSwitch.Number(args, LevelOption, 1, System.Math.Max(1, GameData.MaxLevels));
        int? copies = DeveloperSwitch.Number(args, CardsOption, 1, 1_000_000);
        int? energy = DeveloperSwitch.Number(args, EnergyOption, 1, int.MaxValue);
        int? showCard = DeveloperSwitch.Number(args, ShowCardOption, 1, int.MaxValue);
        bool showCards = showCard != null || args.Contains(ShowCardsOption);
        string? preset = ReadText(args, PresetOption);
        if (preset == null && level == null && copies == null && energy == null && !showCards) return false;

        var game = Game.singleton;
        if (preset != null)
        {
            if (game != null) DeveloperPreset.Apply(game, preset);
            else Log.Warning("Developer preset: no game in the scene; nothing applied.");
        }
        if (level is { } l)
        {
            GameData.level = l;
            Log.Info($"Developer grant: player level {l}.");
        }
        if (copies is { } n)
        {
            if (GameData.level < CardsTabLevel) GameData.level = CardsTabLevel;
            var manager = game?.cardsManager ?? CardsManager.Current;
            if (manager == null) Log.Warning("Developer grant: no cards manager in the scene; no cards given.");
            else
            {
                int given = 0;
                foreach (var card in manager.cards.Where(c => c.IsAvailable))
                    if (manager.AddCard(card.ID, Game.GetRandomNumber(1, n + 1))) given++;
                manager.Rebuild();
                Log.Info($"Developer grant: copies of {given} cards (1 to {n} each) at level {GameData.level}.");
            }
        }
        if (energy is { } e)
        {
            if (game != null) game.AddEnergy(e);
            else GameData.chakra = (int)System.Math.Min(int.MaxValue, (long)GameData.chakra + e);
            Log.Info($"Developer grant: {e} energy.");
        }
        game?._UpdateEvent();
        game?.RefreshCardsTabInfo();
        if (showCards && game != null) Show(game, showCard);
        return true;
    }

    // For looking at the windows (screenshots) without clicking through.
    private static void Show(Game game, int? cardId)
    {
        if (game.popUpManager?.cardsPopUp is not CardsPopUp window)
        {
            Log.Warning("Developer grant: the Cards tab has no collection window.");
            return;
        }
        game.OpenTabCards();
        if (cardId is not { } id) return;
        window.Refresh();
        var tile = window.TileOf(id);
        if (tile?.card is not { unlock: true })
        {
            Log.Warning($"Developer grant: card {id} is not in the collection or not unlocked; its window stays shut.");
            return;
        }
        tile.OpenCard();
    }

    /// <summary>
    /// Applies the switches once the game in the current scene has loaded its state (a later scene
    /// reload does not grant again). Nothing happens without any of the switches.
    /// </summary>
    public static void ApplyOnceLoaded(string[] args)
    {
        if (!DeveloperSwitch.AnyGiven(args)) return;
        var scene = SceneManager.Current;
        if (scene == null)
        {
            Log.Warning("Developer grant: no scene loaded; nothing granted.");
            return;
        }
        scene.AddRoot("DeveloperGrant").AddComponent(new Runner { args = args });
    }

    private sealed class Runner : Behaviour
    {
        public string[] args = [];

        protected override void Update()
        {
            if (Game.singleton is not { gameISLoaded: true }) return;
            Apply(args);
            Node.Destroy(Node);
        }
    }

    private static string? ReadText(string[] args, string option)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == option)
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[i + 1];
                Log.Warning($"Developer option {option} needs a name; ignored.");
                return null;
            }
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) return args[i][(option.Length + 1)..];
        }
        return null;
    }
}
