namespace SambraRace.Game.Quiz;

/// <summary>Stored texts that become resource names: only a plain name inside its folder is accepted.</summary>
public static class ResourceName
{
    public static bool IsPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name != "." && name != ".."
        && !Path.IsPathRooted(name);
}
