using Quillmoor.Desktop;
using Tessar;

// The game's own options; anything else on the command line is refused with a clear message (exit code 2).
GameOption[] gameOptions =
[
    GameOption.Number(CardsDeveloperGrant.LevelOption, 1, LevelTables.LevelCard().Length - 1, "start at player level N"),
    GameOption.Number(CardsDeveloperGrant.CardsOption, 1, 1_000_000, "give every card the level allows 1 to N copies"),
    GameOption.Number(CardsDeveloperGrant.EnergyOption, 1, int.MaxValue, "give N energy"),
    GameOption.Switch(CardsDeveloperGrant.ShowCardsOption, "open the Cards tab afterwards"),
    GameOption.Number(CardsDeveloperGrant.ShowCardOption, 1, int.MaxValue, "also open the window of card N"),
];

var options = DesktopOptions.Parse(args, gameOptions);
return DesktopHost.Run(options, host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Developer switches for testing: cards and level (--dev-cards N, --dev-energy N, --dev-level N),
    // chests (--dev-free-chest N, --dev-crystals N, --dev-next-free K, --dev-open-chest K, --dev-show-chests).
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    ChestsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
});
