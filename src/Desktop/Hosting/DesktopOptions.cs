using System.Globalization;
using SambraRace.Platform.Settings;

namespace SambraRace.Desktop.Hosting;

/// <summary>The command line of the desktop game, parsed once at start-up and handed down from there.</summary>
public sealed class DesktopOptions
{
    /// <summary>X11 keeps a window's width and height in 16 bits; a larger size would wrap and the window library would abort.</summary>
    public const int MaxWindowSide = ushort.MaxValue;

    public const int DefaultWidth = 540, DefaultHeight = 960;

    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>The size came from --size (and must then fit the screen), not from the defaults.</summary>
    public bool SizeGiven { get; private set; }
    public string? RemoteConfig { get; private set; }

    /// <summary>A registered scene to open instead of the game's first one (to look at one scene alone).</summary>
    public string? Scene { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The options the platform layer reads.</summary>
    public PlatformOptions Platform => new() { RemoteConfigFile = RemoteConfig };

    public const string Usage = """
        Usage: dotnet run --project src/Desktop -- [options]
          --frames N          run N frames, then quit
          --screenshot FILE   save the last frame as a PNG picture
          --data-dir DIR      keep preferences, saves and logs in DIR
          --seed N            seed the random source (default: from the clock)
          --size WxH          window size in pixels (default 540x960, at most the screen's size)
          --remote-config F   use F as the remote experiment assignment
          --scene NAME        open the registered scene NAME instead of the game's first scene
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws ArgumentException with a readable message on a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--frames": o.Frames = PositiveInt(a, Next()); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--seed":
                    o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)
                        ? s : throw new ArgumentException("--seed needs a whole number.");
                    break;
                case "--size":
                    var size = Next();
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException("--size needs WIDTHxHEIGHT.");
                    o.Width = PositiveInt(a, parts[0]);
                    o.Height = PositiveInt(a, parts[1]);
                    o.SizeGiven = true;
                    if (o.Width > MaxWindowSide || o.Height > MaxWindowSide)
                        throw new ArgumentException($"--size {size}: a window is at most {MaxWindowSide} pixels wide and high.");
                    break;
                case "--remote-config": o.RemoteConfig = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--help": case "-h": o.Help = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new ArgumentException($"{option} needs a positive whole number, not '{value}'.");

    /// <summary>--data-dir, else $XDG_DATA_HOME/sambra-race, else ~/.local/share/sambra-race.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "sambra-race");
    }
}
