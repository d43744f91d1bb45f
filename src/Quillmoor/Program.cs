using Quillmoor.Desktop;
using Tessar;

var options = DesktopOptions.Parse(args);
return DesktopHost.Run(options, host =>
{
    GameSettings.Current = GameSettings.Load(options.ServerUrl);
    GameBoot.Start(host);
});
