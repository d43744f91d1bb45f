using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
return DesktopHost.Run(options, host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Developer switches for testing: cards and level (--dev-cards N, --dev-energy N, --dev-level N),
    // chests (--dev-free-chest N, --dev-crystals N, --dev-next-free K, --dev-open-chest K, --dev-show-chests).
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    ChestsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    ScoreDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray()); // score window and wheel: see ScoreDeveloperGrant
});
