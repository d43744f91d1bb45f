using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
// Looks, clips and palette before anything is drawn; the gallery (--demo) shows them too.
GameLooks.Register();
return DesktopHost.Run(options, options.Demo ? LookGallery.Boot : host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Developer switches for testing: cards and level (--dev-cards N, --dev-energy N, --dev-level N),
    // chests (--dev-free-chest N, --dev-crystals N, --dev-next-free K, --dev-open-chest K, --dev-show-chests).
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    ChestsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    EnergyDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
});
