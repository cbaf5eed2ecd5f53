/*
 * Turns the command line into an exit code: 2 for bad arguments, 0 for help, 1 on Linux without a
 * display, otherwise whatever the host's Run returns.
 */
using Mahjong.Desktop;

var (options, error) = DesktopOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Mahjong: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
// Answered before the display check, so help also works where DISPLAY is unset.
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
// Without a display the windowing library crashes the process; say so plainly instead.
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("Mahjong: no display found (DISPLAY is not set). Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Mahjong.Desktop");
    return 1;
}
return new DesktopHost(options).Run();
