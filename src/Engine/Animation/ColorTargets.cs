/*
 * Reads and writes the single colour an animation drives on an object, held by whichever suitable
 * component is found first. TryGet and Set test the component kinds in the same order, so a value
 * read from an object goes back to the same place.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Animation;

/// <summary>Finds the colour an animator drives on an object, and reads and writes it.</summary>
internal static class ColorTargets
{
    /// <summary>
    /// Returns false with a default colour when the object has none of the three kinds; Set then
    /// changes nothing.
    /// </summary>
    public static bool TryGet(SceneObject obj, out Color color)
    {
        if (obj.GetComponent<IColorTarget>() is { } t) { color = t.Color; return true; }
        if (obj.GetComponent<Graphic>() is { } g) { color = g.Color; return true; }
        if (obj.GetComponent<MeshRenderer>() is { } r) { color = r.Material.Color; return true; }
        color = default;
        return false;
    }

    public static void Set(SceneObject obj, Color color)
    {
        if (obj.GetComponent<IColorTarget>() is { } t) t.Color = color;
        else if (obj.GetComponent<Graphic>() is { } g) g.Color = color;
        else if (obj.GetComponent<MeshRenderer>() is { } r) r.Material.Color = color;
    }
}
