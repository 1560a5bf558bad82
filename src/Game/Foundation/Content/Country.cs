using System.Text.Json.Serialization;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Foundation.Content;

/// <summary>One chapter of the journey: its name, pictures, sky and chest colours and city templates.</summary>
public sealed class Country
{
    public int countryIndex;
    public string countryName = "";
    public string countrySpriteName = "";
    public string rewardSpriteName = "";
    /// <summary>The sky at the horizon (also the fog and the camera's background); the sky fades to <see cref="skyTopColor"/> overhead.</summary>
    public Color skyColor = Color.White;
    public Color skyTopColor = Color.White;
    /// <summary>The two colours the country's city blocks are painted in: walls and ground floors.</summary>
    public Color buildingColor1 = Color.White;
    public Color buildingColor2 = Color.White;
    public Color chestFirstTopColor = Color.White;
    public Color chestSecondThirdTopColor = Color.White;
    public Color chestBottomColor = Color.White;
    /// <summary>Names of the city templates, one per level of the chapter in turn.</summary>
    public List<string> cityPrefabNames = new();
    /// <summary>How the country's cities are laid out beside the track.</summary>
    public CityRecipe city = new();

    [JsonIgnore] public Sprite? countrySprite;
    [JsonIgnore] public Sprite? rewardSprite;
    [JsonIgnore] public Material? skyboxMaterial;
}
