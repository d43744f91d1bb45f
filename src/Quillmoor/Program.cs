using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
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
});
// The window is gone; an upload the quit started gets a moment to reach the server.
CloudUploads.FinishAfterQuit(TimeSpan.FromSeconds(3));
return exit;
