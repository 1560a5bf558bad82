namespace SambraRace.Engine.Tests.Support;

/// <summary>What happened, in order: the lifecycle and sequence tests compare it to what the rules say.</summary>
public sealed class OrderLog
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    public int IndexOf(string entry) => entries.IndexOf(entry);

    public override string ToString() => string.Join(", ", entries);
}
