using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Race.Track;

/// <summary>Colour themes of the scenery: building colours, the road texture, the sky and fog colour.</summary>
public sealed class ThemeManager : Singleton<ThemeManager>
{
    public const string ThemesResource = "Content/Themes";

    public List<ThemeModel> themes = new();
    public List<Texture2D> roadTextures = new();
    public Material? roadMaterial;
    public Camera? mainCamera;
    public int index;
    public Road? currentRoad;

    protected override void OnAwake()
    {
        if (themes.Count == 0) themes = Assets.LoadJson<ContentList<ThemeModel>>(ThemesResource)?.items ?? new List<ThemeModel>();
    }

    /// <summary>Draws a theme and paints the road's buildings, its texture, the sky and the fog with it.</summary>
    public void SetRandomColor(Road road)
    {
        currentRoad = road;
        if (themes.Count == 0) return;
        index = GameRandom.Shared.Range(0, themes.Count);
        var theme = themes[index];
        if (road.buildingParent != null)
            foreach (var b in road.buildingParent.GetComponentsInChildren<BuildingVertexColor>(true)) b.SetColor(theme.buildingColor1, theme.buildingColor2);
        if (roadMaterial != null) roadMaterial.MainTexture = GetRandomTexure();
        var cam = mainCamera ?? Camera.Main;
        if (cam != null) cam.BackgroundColor = theme.backgroundColor;
        RenderSettings.FogColor = theme.backgroundColor;
    }

    public Color GetBackgrounColor() => themes.Count == 0 ? Color.White : themes[Math.Clamp(index, 0, themes.Count - 1)].backgroundColor;

    public void SetBuildings(List<BuildingVertexColor> buildings)
    {
        if (themes.Count == 0) return;
        var theme = themes[Math.Clamp(index, 0, themes.Count - 1)];
        foreach (var b in buildings) b.SetColor(theme.buildingColor1, theme.buildingColor2);
    }

    public int GetThemeIndex() => index;

    /// <summary>A road texture drawn from all but the last of the list, as the original drew them.</summary>
    public Texture2D? GetRandomTexure()
    {
        if (roadTextures.Count == 0) return null;
        int k = GameRandom.Shared.Range(0, roadTextures.Count - 1);
        return roadTextures[k];
    }
}
