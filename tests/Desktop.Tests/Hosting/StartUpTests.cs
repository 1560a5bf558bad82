/*
 * Feeds command lines to the game's start-up and checks the exit code together with the text
 * written. Most tests go through Start, which calls Program.Run inside the test process with
 * string writers for output and errors; one launches a separate process through GameProcess
 * instead. Files and folders the cases need are made under a work folder that belongs to one test
 * instance and is deleted afterwards. Several cases depend on the order of the checks: a later
 * check that is sure to refuse shows that an earlier one let its input pass.
 */
using System.Text;
using SambraRace.Desktop.Tests.Support;

namespace SambraRace.Desktop.Tests.Hosting;

/// <summary>
/// The host's start-up refuses what cannot work before a window opens: a message on the error output
/// and exit code 64. Every case here would otherwise open a window, so each stops at its check.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case its own folder
    /// and no case sees files left by another.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "sambra-start-up-tests", Guid.NewGuid().ToString("N"));

    public StartUpTests() => Directory.CreateDirectory(work);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left in the temp folder, so
        // that clean-up does not turn a passed test into a failed one.
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    private static (int Code, string Output, string Errors) Start(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Only the path is composed here; the folder is not created by the tests, so start-up has to
    /// make it before it reaches the check a case is about.
    /// </summary>
    private string DataDir => Path.Combine(work, "data");

    [Theory]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not 'ten'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--size 300", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 0x400", "--size needs a positive whole number, not '0'")]
    [InlineData("--size 65536x960", "--size 65536x960: a window is at most 65535 pixels wide and high")]
    [InlineData("--size 540x70000", "--size 540x70000: a window is at most 65535 pixels wide and high")]
    [InlineData("--bogus 1", "Unknown option '--bogus'")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    public void ABadOptionIsExplainedWithTheUsageAndRefusedWith64(string line, string message)
    {
        // Splitting at the space turns "--size 300" into an option and its value, while
        // "--screenshot" stays a single argument and so reaches the parser with its value missing.
        var run = Start(line.Split(' '));

        Assert.Equal(64, run.Code);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsWith0()
    {
        var run = Start("--help");

        Assert.Equal(0, run.Code);
        foreach (var option in new[] { "--frames", "--screenshot", "--data-dir", "--seed", "--size", "--remote-config", "--scene" })
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Relative names are joined to the work folder by the test, rooted ones are used as they
    /// stand. The second value is the part of the message that tells the reasons for refusal apart.
    /// </summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        // A name in the work folder is made there first: "file" is a file, "file/inside" a folder under it.
        { "file", "is a file, not a folder" },
        { "file/inside", "cannot be used as a folder for data" },
        { "/proc", "is inside /proc, the kernel's process files" },
        { "/proc/self/cwd/sambra-data", "is inside /proc, the kernel's process files" },
        // Exists and is a folder, but takes no new files, also for root.
        { "/sys/kernel", "cannot be used as a folder for data" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void ADataFolderThatCannotHoldFilesIsExplainedAndRefusedWith64(string folder, string message)
    {
        var file = Path.Combine(work, "file");
        // Written for every case: it is the target itself for "file" and the blocking parent for
        // "file/inside". Reading "kept" back at the end proves that the refused start did not
        // overwrite it.
        File.WriteAllText(file, "kept");
        var dir = Path.IsPathRooted(folder) ? folder : Path.Combine(work, folder);

        var run = Start("--data-dir", dir, "--frames", "1");

        Assert.Equal(64, run.Code);
        Assert.Contains($"--data-dir {dir}: ", run.Errors, StringComparison.Ordinal);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [Fact]
    public void ADataFolderThatIsAFileEndsTheRealProcessWith64BeforeItLooksForADisplay()
    {
        var file = Path.Combine(work, "not-a-folder");
        File.WriteAllText(file, "kept");

        // Run as a process of its own with no display given, so the folder message in its errors
        // shows that this check came first.
        var run = GameProcess.Run(new[] { "--data-dir", file, "--frames", "1" }, display: null, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 64, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("is a file, not a folder", run.Errors, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [Fact]
    public void AMissingDataFolderIsMadeAndTheStartUpGoesOnToTheNextCheck()
    {
        var nested = Path.Combine(work, "a", "b", "data");

        // The assignment path is never created, so start-up stops at that check. Reaching it
        // proves that the data folder, with its two missing parents, was accepted.
        var run = Start("--data-dir", nested, "--remote-config", Path.Combine(work, "missing.json"));

        Assert.True(Directory.Exists(nested));
        Assert.Empty(Directory.EnumerateFileSystemEntries(nested)); // the write test leaves nothing behind
        Assert.Equal(64, run.Code);
        Assert.Contains("there is no such file", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AnAssignmentFileOverOneMebibyteIsRefusedAndOneAtTheLimitIsTaken()
    {
        var big = Path.Combine(work, "big.json");
        // ASCII stores one byte per character, so this file has 1,048,577 bytes, one more than 1
        // MiB (1 << 20 = 1,048,576).
        File.WriteAllBytes(big, Encoding.ASCII.GetBytes(new string(' ', (1 << 20) + 1)));
        var atLimit = Path.Combine(work, "limit.json");
        // Two bytes of braces and 1,048,574 spaces make exactly 1,048,576 bytes. Trailing spaces
        // are legal in JSON, so the content remains an empty object and only the size is at the
        // edge.
        File.WriteAllBytes(atLimit, Encoding.ASCII.GetBytes("{}" + new string(' ', (1 << 20) - 2)));

        var refused = Start("--data-dir", DataDir, "--remote-config", big);
        // Taken: the start-up goes on to the size check, which this size fails on any screen.
        var taken = Start("--data-dir", DataDir, "--remote-config", atLimit, "--size", "40000x700", "--frames", "1");

        Assert.Equal(64, refused.Code);
        Assert.Contains($"--remote-config {big}: the file is larger than the 1 MiB an assignment may hold", refused.Errors, StringComparison.Ordinal);
        Assert.Equal(64, taken.Code);
        Assert.DoesNotContain("--remote-config", taken.Errors, StringComparison.Ordinal);
        Assert.Contains("does not fit the screen", taken.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEndlessDeviceAsTheAssignmentIsRefusedAtTheLimit()
    {
        // The device reports no useful length and never reaches an end, so this returns only if
        // the reading itself stops at the limit.
        var run = Start("--data-dir", DataDir, "--remote-config", "/dev/zero");

        Assert.Equal(64, run.Code);
        Assert.Contains("larger than the 1 MiB", run.Errors, StringComparison.Ordinal);
    }

    // No X screen is 32768 pixels wide or high; if the check failed, one frame of a thin window is all that runs.
    [Theory]
    [InlineData("40000x700")]
    [InlineData("700x40000")]
    public void ASizeLargerThanTheScreenIsRefusedWith64(string size)
    {
        var run = Start("--data-dir", DataDir, "--size", size, "--frames", "1");

        Assert.Equal(64, run.Code);
        Assert.Contains($"--size {size} does not fit the screen, which is ", run.Errors, StringComparison.Ordinal);
        // The exact screen size is checked only when StartedServer is true; on another display the
        // size is not known here, so the assertion above ends just before the number.
        if (XvfbDisplay.StartedServer) Assert.Contains("which is 1280x1024", run.Errors, StringComparison.Ordinal);
    }
}
