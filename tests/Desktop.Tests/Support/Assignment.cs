using System.Text.Json.Nodes;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>Remote experiment assignments for --remote-config, as a tester would write one.</summary>
internal static class Assignment
{
    /// <summary>The game's shipped assignment with one experiment set to a variant, written into a file of the folder.</summary>
    public static string With(string folder, string experiment, string variant)
    {
        Directory.CreateDirectory(folder);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteConfig", "DefaultAssignment.json");
        var assignment = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        assignment[experiment] = variant;
        var file = Path.Combine(folder, experiment + ".json");
        File.WriteAllText(file, assignment.ToJsonString());
        return file;
    }
}
