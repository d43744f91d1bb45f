using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
return DesktopHost.Run(options, host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Developer switches (--dev-cards N, --dev-energy N, --dev-level N) until chests exist.
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
    EnergyDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
});
