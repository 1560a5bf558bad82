/*
 * Keeps a surface's look as plain properties plus a dictionary of further colours by name. The
 * name "_Color" stands for the Color property in SetColor, GetColor and HasColor alike, so it
 * never enters the dictionary.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>How a surface looks: a colour, a main texture with offset and scale, named colours, transparency.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        // Copied entry by entry into this material's own dictionary, so a later SetColor on one
        // material leaves the other's named colours alone.
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public bool Transparent { get; set; }
    /// <summary>Drawn without lighting (sky, effects, labels).</summary>
    public bool Unlit { get; set; }

    public void SetColor(string property, Color c)
    {
        if (property == "_Color") Color = c;
        else colors[property] = c;
    }

    /// <summary>
    /// An unset name reads as white, so only HasColor tells it from a colour that was set to white.
    /// </summary>
    public Color GetColor(string property) =>
        property == "_Color" ? Color : colors.TryGetValue(property, out var c) ? c : Color.White;

    public bool HasColor(string property) => property == "_Color" || colors.ContainsKey(property);
}
