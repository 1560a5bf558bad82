using SambraRace.Engine.Resources;

namespace Zolv.Utilities;

/// <summary>Reads JSON text resources onto plain records.</summary>
public static class FileReader
{
    /// <summary>
    /// The record read from folder/fileName, with every ".json" removed from the name; null when the
    /// resource is missing, leaves the resource root or is not valid JSON for T (each logged with its path).
    /// </summary>
    public static T? LoadJsonData<T>(string fileName, string folder) where T : class =>
        LoadData<T>(fileName.Replace(".json", "", StringComparison.Ordinal), folder);

    /// <summary>As <see cref="LoadJsonData{T}"/>, keeping the name as given.</summary>
    public static T? LoadData<T>(string fileName, string folder) where T : class =>
        Assets.LoadJson<T>(folder + "/" + fileName);
}
