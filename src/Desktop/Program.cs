using SambraRace.Desktop.Hosting;
using SambraRace.Game.Scenes;

namespace SambraRace.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (!DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        using var host = new DesktopHost(options, rt => GameScenes.Register(rt, options.Raw), GameScenes.FirstScene);
        return host.Run();
    }
}
