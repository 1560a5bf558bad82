using System.Text.Json.Serialization;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Services.Social;
using ZOLV.AbTesting;

namespace SambraRace.Game.Foundation.Content;

/// <summary>The opponent names, read from the resource "Names" in the folder "Names".</summary>
public sealed class AINamesModel
{
    public const string FileName = "Names";
    public const string Folder = "Names";

    public List<string> Names = new();

    [JsonIgnore] public string aiName = "";

    /// <summary>An opponent's name, upper-cased: a computer league player's while leagues run, else one of the list.</summary>
    public string GetRandomName()
    {
        int index = GameRandom.Shared.Range(0, Names.Count);
        string name = Names.Count > 0 ? Names[index] : "";
        if (RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled)
        {
            var player = FacebookPlayerManager.Instance?.GiveMeAPlayer();
            if (player != null) name = player.userFirstName;
        }
        aiName = name.ToUpperInvariant();
        return aiName;
    }

    /// <summary>Whether a typed name, blanks removed, is one of the list in any case.</summary>
    public bool IsThereAName(string name)
    {
        string compact = new(name.Where(c => !char.IsWhiteSpace(c)).ToArray());
        return Names.Any(n => string.Equals(n, compact, StringComparison.OrdinalIgnoreCase));
    }

    public string GetRandomNameExcept(string name)
    {
        if (Names.All(n => n == name)) return aiName;
        string picked;
        do picked = Names[GameRandom.Shared.Range(0, Names.Count)];
        while (picked == name);
        aiName = picked;
        return aiName;
    }
}
