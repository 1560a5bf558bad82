/*
 * Command line tool that builds a test track from a rules file and writes it as JSON. Run parses
 * the options, reads the rules, starts a headless runtime in a temporary folder and makes it
 * current; Merge then drives the game's merge tool on that runtime and measures the result. Run
 * writes the track and a short summary and returns the exit code. Bad options and unreadable rules
 * stop it before a runtime is created.
 */
using System.Globalization;
using SambraRace.Engine.Files;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Race.Track.Tools;
using SambraRace.Game.Scenes.Tools;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.TrackMerge;

/// <summary>
/// Assembles a test track from the game's own track items by a designer's rules, fits it like the race's
/// builder does and writes it where the game's track test scene opens it.
/// </summary>
public static class Program
{
    public const int Ok = 0;
    public const int Failed = 1;
    /// <summary>
    /// Also returned when the rules file is missing, too large or not parseable, not just for a
    /// wrong option.
    /// </summary>
    public const int BadOption = 64;
    public const string DefaultRules = "rules.json";
    /// <summary>A rules file holds a few dozen item names; anything near this size is not one.</summary>
    public const int MaxRulesBytes = 1 << 20;

    public const string Usage =
        "TrackMerge [--rules FILE] [--out FILE] [--seed N]\n" +
        "  --rules FILE  the merge rules (default: rules.json beside the program); a non-empty \"myList\" is built as it stands\n" +
        "  --out FILE    where the test track goes (default: " + TestTrack.FileName + "); put it in the game's data folder and\n" +
        "                open it with: dotnet run --project src/Desktop -- --scene " + TryPlatformScene.Name + "\n" +
        "  --seed N      seed of the random draw (default 1)";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Options are read left to right: a repeated one overrides the earlier value, and --help
    /// returns at once without looking at the rest.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // The default rules are looked up beside the program, whereas a relative output path is
        // resolved against the current directory.
        string rulesFile = Path.Combine(AppContext.BaseDirectory, DefaultRules);
        string outFile = TestTrack.FileName;
        int seed = 1;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own step then skips it: for "--seed 7" at
            // index 0 it returns "7" with i at 1, and the loop goes on at 2. When the value is
            // missing i has not moved, so the message names the option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(args[i] + " needs a value.");
            try
            {
                switch (args[i])
                {
                    case "--rules": rulesFile = Value(); break;
                    case "--out": outFile = Value(); break;
                    case "--seed":
                        if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) throw new ArgumentException("--seed takes a whole number.");
                        break;
                    case "--help": output.WriteLine(Usage); return Ok;
                    default: throw new ArgumentException("Unknown option " + args[i] + ".");
                }
            }
            catch (ArgumentException e)
            {
                errors.WriteLine(e.Message);
                errors.WriteLine(Usage);
                return BadOption;
            }
        }

        MergeRules? rules;
        try { rules = JsonMap.FromJson<MergeRules>(BoundedFile.ReadAllText(rulesFile, MaxRulesBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileTooLargeException)
        {
            errors.WriteLine($"--rules {rulesFile}: {e.Message}");
            return BadOption;
        }
        if (rules == null)
        {
            errors.WriteLine($"--rules {rulesFile}: not a rules file.");
            return BadOption;
        }

        // A folder with a fresh name per run keeps parallel runs apart.
        var work = Path.Combine(Path.GetTempPath(), "sambra-track-merge", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(work, seed);
            host.Runtime.Log.LineWritten += (level, line) => (level == LogLevel.Error ? errors : output).WriteLine(line);
            // Merge and the static Log work on the current runtime, so this has to come before the
            // call.
            host.Runtime.MakeCurrent();
            var track = Merge(rules);
            if (track == null) return Failed;
            var full = Path.GetFullPath(outFile);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, JsonMap.ToJson(track, indented: true));
            output.WriteLine($"Test track of {track.items.Count} items written to {full}: {string.Join(", ", track.items)}");
            output.WriteLine($"Road after the last question {Format(track.roadAfterLastQuestion)}, whole track {Format(track.trackLength)}");
            return Ok;
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so its files are
            // closed by then. A failed deletion is swallowed and the exit code stands.
            try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs the tool on the current runtime; null (with the reason logged) when the rules cannot be met.</summary>
    internal static TestTrack? Merge(MergeRules rules)
    {
        var tool = MergeToolPrefab.Build(rules, new TrackMaterials(0));
        if (tool == null) return null;
        var merge = tool.Merge;
        // A non-empty list is built as it stands, with no random draw; otherwise the draw can
        // fail, and that ends the merge.
        if (rules.myList.Count > 0) merge.UseMyList();
        else if (!merge.RandomizeItems()) return null;
        var parent = merge.lastCreatedPlatform?.GetComponent<CustomPlatformParent>();
        if (parent == null || parent.platformItems.Count == 0)
        {
            Log.Error("The merge tool built no track.");
            return null;
        }
        var items = parent.platformItems;
        // The last item is the finish, so the one before it, items[^2], should carry the last
        // question. With fewer than two items there is no such item and the road after it counts
        // as 0.
        var track = new TestTrack
        {
            items = items.Select(i => ((PlatformItemType)i.platformItemId).ToString()).ToList(),
            roadAfterLastQuestion = items.Count >= 2 ? MergeSplines.RoadAfterLastQuestion(items[^2]) : 0f,
            trackLength = items.Sum(RunLength),
        };
        // Only a warning: the track is still returned and written.
        if (items.Count < 2 || !TrackLayoutFile.HoldsQuestion((PlatformItemType)items[^2].platformItemId))
            Log.Warning("The item before the finish holds no question: the track rides, but a race layout needs its last question there.");
        return track;
    }

    /// <summary>The road a ball runs on an item: its main piece, or through the left branch and the exit of a fork.</summary>
    private static float RunLength(PlatformItem item)
    {
        // A missing spline counts as 0. A plain item of 40 m gives 40; a fork with a 40 m main
        // piece, a 30 m left branch and a 20 m exit gives 90. The exit is added only when it is a
        // separate piece, so that neither the branch nor the main piece is counted twice.
        float length = item.GetMainSpline()?.spline?.Length ?? 0f;
        if (item.left?.spline == null) return length;
        length += item.left.spline.Length;
        var exit = item.GetLastItem();
        if (exit != null && exit != item.left && exit != item.GetMainSpline()) length += exit.spline?.Length ?? 0f;
        return length;
    }

    /// <summary>
    /// Shows at most one decimal, with a dot in any locale: 12.34 becomes "12.3 m" and 12 becomes
    /// "12 m".
    /// </summary>
    private static string Format(float metres) => metres.ToString("0.#", CultureInfo.InvariantCulture) + " m";
}
