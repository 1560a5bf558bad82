using System.Runtime.CompilerServices;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// Starts the tests' display as the assembly loads, before any test runs, so that every window test
/// (whatever its collection or order) finds DISPLAY set to a live server.
/// </summary>
internal static class DisplayAtLoad
{
#pragma warning disable CA2255 // a test assembly, not a library: this is the one place that runs before every test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start()
    {
        try { XvfbDisplay.EnsureStarted(); }
        catch (InvalidOperationException) { } // the window tests' fixture reports it
    }
}
