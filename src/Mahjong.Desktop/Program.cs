using Mahjong.Desktop;

var (options, error) = DesktopOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Mahjong: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.RegisterScheme || options.UnregisterScheme)
{
    var settings = Mahjong.Game.Shell.Config.AppSettingsLoader.Load(AppContext.BaseDirectory, options.ConfigArgs);
    string scheme = settings.ThisProduct.AppPath;
    var (code, message) = options.RegisterScheme
        ? SchemeRegistration.Register(scheme, settings.ThisProduct.Name.Length > 0 ? settings.ThisProduct.Name : "Mahjong", options.DataDir)
        : SchemeRegistration.Unregister(scheme);
    (code == 0 ? Console.Out : Console.Error).WriteLine("Mahjong: " + message);
    return code;
}
// A link for a game already running on this data folder goes to it; this process has nothing more to do.
if (options.LaunchLink is { } link && LinkForwarding.TryForward(options.DataDir ?? DesktopHost.DefaultDataFolder(), link))
{
    Console.WriteLine("Mahjong: the link was handed to the game already running.");
    return 0;
}
// Without a display the windowing library crashes the process; say so plainly instead.
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("Mahjong: no display found (DISPLAY is not set). Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Mahjong.Desktop");
    return 1;
}
return new DesktopHost(options).Run();
