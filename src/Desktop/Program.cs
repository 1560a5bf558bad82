/*
 * Starts the desktop game and turns each way of ending into an exit code. Main applies the heap
 * setting and passes the console writers to Run, which parses the options and then checks the data
 * folder, the remote config file, the display and the window size. The first check that fails
 * writes its reason to the error writer and returns, so the host is created only after all have
 * passed. From then on the host's own result is the exit code.
 */
using SambraRace.Desktop.Hosting;
using SambraRace.Desktop.Rendering;
using SambraRace.Engine.Files;
using SambraRace.Game.Scenes;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Desktop;

/// <summary>The one composition root: process settings, the command line parsed once, checks, then the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HeapTuning.KeepFreedMemory();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Everything after the process settings; a bad option is refused here, before any window opens.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(DesktopOptions.Usage);
            return ExitCodes.BadOption;
        }
        // Help is answered before the folder and display checks, so it works where those would
        // fail.
        if (options.Help)
        {
            output.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }
        if (!DataFolder.TryPrepare(options.ResolveDataDir(), out var problem))
        {
            // The same failure has two codes: a folder named by the user is a bad option (64), an
            // unusable default is a failed run (1).
            if (options.DataDir != null)
            {
                errors.WriteLine($"--data-dir {options.DataDir}: {problem}");
                return ExitCodes.BadOption;
            }
            errors.WriteLine($"The data folder cannot be used: {problem} Name another one with --data-dir.");
            return ExitCodes.Failed;
        }
        if (options.RemoteConfig is { } assignment && !AssignmentReadable(assignment, out problem))
        {
            errors.WriteLine($"--remote-config {assignment}: {problem}");
            return ExitCodes.BadOption;
        }
        if (!DisplayCheck.HasDisplay(out var reason))
        {
            errors.WriteLine(reason);
            return ExitCodes.NoDisplay;
        }
        // An unknown screen size lets the option pass. On a 1920x1080 screen, 1920x1080 is
        // accepted and 1921x1080 refused.
        if (options.SizeGiven && DisplayCheck.TryGetScreenSize(out int screenWidth, out int screenHeight)
            && (options.Width > screenWidth || options.Height > screenHeight))
        {
            errors.WriteLine($"--size {options.Width}x{options.Height} does not fit the screen, which is {screenWidth}x{screenHeight}.");
            return ExitCodes.BadOption;
        }
        using var host = new DesktopHost(options, GameScenes.Register, GameScenes.FirstScene);
        return host.Run();
    }

    /// <summary>The assignment is read on the first launch only, so a file that cannot serve is reported now rather than then.</summary>
    private static bool AssignmentReadable(string file, out string problem)
    {
        try
        {
            // The bytes are dropped; reading them only proves that the file exists, is readable
            // and is within the limit.
            BoundedFile.ReadAllBytes(file, DesktopAppAnalytics.MaxAssignmentFileBytes);
            problem = "";
            return true;
        }
        catch (FileTooLargeException)
        {
            problem = $"the file is larger than the {BoundedFile.Describe(DesktopAppAnalytics.MaxAssignmentFileBytes)} an assignment may hold.";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so this clause must stay ahead of the
            // general one.
            problem = "there is no such file.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the file cannot be read: {e.Message}";
        }
        return false;
    }
}
