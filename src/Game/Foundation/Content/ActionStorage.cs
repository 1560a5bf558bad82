namespace SambraRace.Game.Foundation.Content;

/// <summary>An entry of the debug statistics overlay.</summary>
public sealed class ActionStorage
{
    public Action? action;
}
