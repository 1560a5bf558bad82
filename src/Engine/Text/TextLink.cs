namespace SambraRace.Engine.Text;

/// <summary>A link of a rich text: its id and the characters of the shown text it covers.</summary>
public sealed record TextLink(string Id, int Start, int Length);
