using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
int exit = DesktopHost.Run(options, host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
    // Developer switches (--dev-cards N, --dev-energy N, --dev-level N) until chests exist.
    CardsDeveloperGrant.ApplyOnceLoaded(options.Extra.ToArray());
});
// The window is gone; an upload the quit started gets a moment to reach the server.
CloudUploads.FinishAfterQuit(TimeSpan.FromSeconds(3));
return exit;
