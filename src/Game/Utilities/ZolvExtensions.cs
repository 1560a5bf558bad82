using System.Globalization;
using System.Numerics;
using System.Reflection;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace ZOLV.Utils;

/// <summary>Small list, number and platform helpers shared by every part of the game.</summary>
public static class ZolvExtensions
{
    private const float NotFullScreenTop = 0.94f;

    /// <summary>
    /// A new list with the input's elements in uniform random order. Elements are taken out of the
    /// input at random positions, so the input is left empty.
    /// </summary>
    public static List<T> ShuffleList<T>(List<T> inputList)
    {
        var random = GameRandom.Shared;
        var result = new List<T>(inputList.Count);
        while (inputList.Count > 0)
        {
            int index = random.Range(0, inputList.Count);
            result.Add(inputList[index]);
            inputList.RemoveAt(index);
        }
        return result;
    }

    public static bool IsInternetAvailable() => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Short form of a count for buttons and counters: 999, 1K, 12.5K, 150K, 1.23KK.</summary>
    public static string ConvertThousandKFormat(long num)
    {
        if (num > 99999) return ConvertThousandKFormat(num / 1000) + "K";
        if (num < 1000) return num.ToString("#,0", CultureInfo.InvariantCulture);
        return (num / 1000d).ToString("0.##", CultureInfo.InvariantCulture) + "K";
    }

    public static bool IsIos() => Application.Platform == RuntimePlatform.IPhone;

    /// <summary>Moves one element, shifting those between; out-of-range or equal indexes change nothing.</summary>
    public static void MoveIndex<T>(List<T> list, int oldIndex, int newIndex)
    {
        if (oldIndex == newIndex) return;
        if (oldIndex < 0 || oldIndex >= list.Count || newIndex < 0 || newIndex >= list.Count) return;
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        list.Insert(newIndex, item);
    }

    public static T[] SubArray<T>(T[] data, int index, int length)
    {
        var result = new T[length];
        Array.Copy(data, index, result, 0, length);
        return result;
    }

    public static void DestroyAllChildren(Transform transform)
    {
        var children = transform.Children.ToList();
        foreach (var child in children) SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>Fills the parent (or its top 94 % when not full screen) at scale 1 with no offsets.</summary>
    public static void ResetRectTransform(SceneObject go, bool isFullScreen)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        go.Transform.LocalScale = Vector3.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = isFullScreen ? Vector2.One : new Vector2(1f, NotFullScreenTop);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Gives the object a canvas of its own drawn at this order; sorting layers are not used by this game's canvases.</summary>
    public static void SetCanvasSortOrder(SceneObject go, int sortingOrder, string? sortingLayer = null)
    {
        _ = sortingLayer;
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
    }

    public static string AddColor(string text, string color) => "<color=" + color + ">" + text + "</color>";

    public static string GetCurrentDateString() =>
        Clock.LocalNow.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Distance in the x-y plane; depth is ignored.</summary>
    public static float GetDistance(Transform transform1, Transform transform2)
    {
        var a = transform1.Position;
        var b = transform2.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public static string GetFullMethodName()
    {
        var method = MethodBase.GetCurrentMethod();
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", method?.DeclaringType, method?.Name);
    }
}
