using System.Text.Json.Serialization;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Foundation.Content;

/// <summary>One ball skin or road pattern, as the designers set it up.</summary>
public sealed class Skin
{
    public bool isRoadPattern;
    public int skinID;
    public int logId;
    /// <summary>Resource path of the cell picture; the art registers it at start-up.</summary>
    public string skinSpriteName = "";
    /// <summary>Resource path of the large picture.</summary>
    public string skinIllustrateName = "";
    /// <summary>Resource path of the ball texture.</summary>
    public string skinTextureName = "";
    public Color roadColor = Color.White;
    public int skinCost;
    public bool openableAtStart;
    public bool unlockedAtStart;

    [JsonIgnore] public Sprite? skinSprite;
    [JsonIgnore] public Sprite? skinIllustrate;
    [JsonIgnore] public Texture2D? skinTexture;

    public int GetSkinID() => skinID;
    public int GetLogId() => logId;
    public Texture2D? GetTexture() => skinTexture;
    public int GetCost() => skinCost;
}
