using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
// Looks, clips and palette before anything is drawn; the gallery (--demo) shows them too.
GameLooks.Register();
return DesktopHost.Run(options, options.Demo ? LookGallery.Boot : host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Developer switches (--dev-cards N, --dev-energy N, --dev-level N) until chests exist.
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
});
