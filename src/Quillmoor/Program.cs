using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args, GameCommandLine.Options);
// Looks, clips and palette before anything is drawn; the gallery (--demo) shows them too.
GameLooks.Register();
int exit = DesktopHost.Run(options, options.Demo ? LookGallery.Boot : host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Every window in turn into a folder (tools/gallery.sh), then leave.
    if (options.GalleryDir != null)
    {
        WindowGallery.Start(host, options.GalleryDir);
        return;
    }
    // Developer switches for testing: a late-game state (--dev-preset late), cards and level (--dev-cards N,
    // --dev-energy N, --dev-level N),
    // chests (--dev-free-chest N, --dev-crystals N, --dev-next-free K, --dev-open-chest K, --dev-show-chests).
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    ChestsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    EnergyDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    ScoreDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray()); // score window and wheel: see ScoreDeveloperGrant
    // Challenges (--dev-claimed N, --dev-challenges).
    ChallengesDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
});
// The window is gone; an upload the quit started gets a moment to reach the server.
CloudUploads.FinishAfterQuit(TimeSpan.FromSeconds(3));
return exit;

/// <summary>
/// The game's own command-line options; anything else is refused with a clear message (exit code 2).
/// A new developer switch is declared here too, or the command line refuses it.
/// </summary>
internal static class GameCommandLine
{
    public static readonly GameOption[] Options =
    [
        GameOption.OneOf(CardsDeveloperGrant.PresetOption, DeveloperPreset.Names, "start from a whole game state (late: every group open)"),
        GameOption.Number(CardsDeveloperGrant.LevelOption, 1, LevelTables.LevelCard().Length - 1, "start at player level N"),
        GameOption.Number(CardsDeveloperGrant.CardsOption, 1, 1_000_000, "give every card the level allows 1 to N copies"),
        GameOption.Number(CardsDeveloperGrant.EnergyOption, 1, int.MaxValue, "give N energy"),
        GameOption.Switch(CardsDeveloperGrant.ShowCardsOption, "open the Cards tab afterwards"),
        GameOption.Number(CardsDeveloperGrant.ShowCardOption, 1, int.MaxValue, "also open the window of card N"),
        GameOption.Number(ChestsDeveloperGrant.FreeChestOption, 1, 2, "make N free chests ready (1 or 2)"),
        GameOption.Number(ChestsDeveloperGrant.CrystalsOption, 1, int.MaxValue, "give N crystals"),
        GameOption.OneOf(ChestsDeveloperGrant.NextFreeOption, Enum.GetNames<ChestType>(), "the next free chest is of kind K"),
        GameOption.OneOf(ChestsDeveloperGrant.OpenChestOption, Enum.GetNames<ChestType>(), "open one chest of kind K"),
        GameOption.Switch(ChestsDeveloperGrant.ShowChestsOption, "open the chest window of the Bonus tab"),
        GameOption.Switch(EnergyDeveloperGrant.ItemEnergyOption, "energy collection on, open items at their next milestone"),
        GameOption.Number(EnergyDeveloperGrant.ShowBoxOption, 1, int.MaxValue, "open the upgrade box of item N"),
        GameOption.Switch(EnergyDeveloperGrant.DroneOption, "the drone sets off now"),
        GameOption.Switch(EnergyDeveloperGrant.DroneDropOption, "also open a drop window at once"),
        GameOption.Switch(EnergyDeveloperGrant.ClaimAllOption, "open the claim-before-rank-up window"),
        GameOption.Number(ScoreDeveloperGrant.PointsOption, 1, int.MaxValue, "give N score points"),
        GameOption.Number(ScoreDeveloperGrant.DayOption, 1, 26, "put the score track at day N (26: every day claimed)"),
        GameOption.Switch(ScoreDeveloperGrant.GiftOption, "make the gift on its timer claimable now"),
        GameOption.Switch(ScoreDeveloperGrant.GiftsDoneOption, "claim all three gifts (the next-gifts countdown shows)"),
        GameOption.Switch(ScoreDeveloperGrant.ShowScoreOption, "open the Score tab"),
        GameOption.Switch(ScoreDeveloperGrant.ShowWheelOption, "open the wheel window (from level 10)"),
        GameOption.Switch(ScoreDeveloperGrant.SpinOption, "open the wheel window and take the free spin"),
        GameOption.Switch(OffersFeature.DevOffersOption, "every special offer starts now (from level 5)"),
        GameOption.Number(BonusFeature.DevAwayOption, 1, 24 * 60, "open the offline window for N minutes away"),
        GameOption.Number(ChallengesDeveloperGrant.ClaimedOption, 0, 20, "the first N challenges of the level are claimed"),
        GameOption.Switch(ChallengesDeveloperGrant.CompleteOption, "the challenges on the buttons reach their targets"),
    ];
}
