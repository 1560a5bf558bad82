using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;

namespace Zolv.Utilities;

/// <summary>Finds the pictures made at start-up by their resource path.</summary>
public static class SpriteLoader
{
    /// <summary>The picture at folder/fileName, or null: a missing one is logged with its path, a failing load with its message.</summary>
    public static Sprite? LoadSprite(string fileName, string folder)
    {
        string path = folder + "/" + fileName;
        try
        {
            var sprite = Assets.Load<Sprite>(path);
            if (sprite == null) Log.Error($"Sprite '{path}' not found.");
            return sprite;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error("<color=red>ERROR</color> occured - " + e.Message);
            return null;
        }
    }
}
