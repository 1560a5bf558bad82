using System.Numerics;
using System.Text.Json;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;

namespace SambraRace.Game.Art;

/// <summary>
/// Paints flags from the recipes resource and registers each as a sprite under "FlagSprites/&lt;name&gt;",
/// where the flag questions look their pictures up.
/// </summary>
public static class FlagPainter
{
    public const string RecipesPath = "FlagSprites/FlagRecipes";
    public const string SpriteFolder = "FlagSprites/";
    /// <summary>Pixel height of every flag; the width follows the recipe's proportions.</summary>
    public const int PixelHeight = 96;

    /// <summary>Where a painting off the game's thread notes what a recipe gets wrong; null on the game's thread, which logs it.</summary>
    [ThreadStatic] private static List<string>? collected;

    /// <summary>Reads the recipes, paints and registers every flag; returns how many were registered.</summary>
    public static int RegisterAll(string path = RecipesPath)
    {
        var text = Assets.LoadText(path);
        if (text == null) return 0;
        var painted = Painted(text);
        foreach (var error in painted.Errors) Log.Error(error);
        foreach (var (flagPath, flag) in painted.Flags) Assets.Register(flagPath, flag);
        return painted.Flags.Count;
    }

    /// <summary>
    /// The flags of the recipes' text: the same recipes paint the same flags, so they are painted once per process,
    /// on whichever thread asks first. What the recipes get wrong comes with them, for each caller to log.
    /// </summary>
    public static PaintedFlags Painted(string recipesText) =>
        PaintedArt.FlagPictures(recipesText, () =>
        {
            var errors = new List<string>();
            var flags = PaintAll(recipesText, errors);
            return new PaintedFlags(flags, errors);
        });

    /// <summary>
    /// Paints every flag of the recipes' text with its resource path. It touches nothing of the running game, so
    /// it may run on any thread: what the recipes get wrong is added to <paramref name="errors"/> to be logged.
    /// </summary>
    public static List<(string Path, Sprite Flag)> PaintAll(string recipesText, List<string> errors)
    {
        var flags = new List<(string, Sprite)>();
        FlagRecipeFile? file;
        try { file = JsonSerializer.Deserialize<FlagRecipeFile>(recipesText, JsonMap.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            errors.Add($"Resource '{RecipesPath}' is not a valid {nameof(FlagRecipeFile)}: {e.Message}");
            return flags;
        }
        if (file == null) return flags;
        var outer = collected;
        collected = errors;
        try
        {
            foreach (var recipe in file.Flags)
            {
                if (string.IsNullOrWhiteSpace(recipe.name))
                {
                    Error("A flag recipe without a name was skipped.");
                    continue;
                }
                flags.Add((SpriteFolder + recipe.name, Paint(recipe)));
            }
        }
        finally { collected = outer; }
        return flags;
    }

    private static void Error(string message)
    {
        if (collected != null) collected.Add(message);
        else Log.Error(message);
    }

    public static Sprite Paint(FlagRecipe recipe)
    {
        float aspect = recipe.width > 0f && recipe.height > 0f ? recipe.width / recipe.height : 1.5f;
        int hpx = PixelHeight;
        int wpx = Math.Clamp((int)MathF.Round(hpx * aspect), 1, hpx * 4);
        var c = new PixelCanvas(wpx, hpx);
        c.Fill(Color.White);
        foreach (var layer in recipe.layers) PaintLayer(c, layer, recipe.name);
        return Sprite.FromTexture(c.ToTexture("Flag " + recipe.name), name: recipe.name);
    }

    private static void PaintLayer(PixelCanvas c, FlagLayer l, string flag)
    {
        float W = c.Width, H = c.Height;
        switch (l.Kind)
        {
            case "hstripes":
                Stripes(c, l, flag, vertical: false);
                break;
            case "vstripes":
                Stripes(c, l, flag, vertical: true);
                break;
            case "rect":
                c.FillRect(l.x * W, l.y * H, l.w * W, l.h * H, Hex(l.color, flag));
                break;
            case "cross":
                {
                    var col = Hex(l.color, flag);
                    float t = l.thickness * H;
                    c.FillRect(l.x * W - t / 2f, 0, t, H, col);
                    c.FillRect(0, l.y * H - t / 2f, W, t, col);
                    break;
                }
            case "saltire":
                {
                    var col = Hex(l.color, flag);
                    float t = l.thickness * H;
                    c.FillWhere(0, 0, W, H, (px, py) => DistanceToLine(px, py, 0, 0, W, H) <= t / 2f
                        || DistanceToLine(px, py, 0, H, W, 0) <= t / 2f, col);
                    break;
                }
            case "disc":
                c.FillCircle(l.x * W, l.y * H, l.r * H, Hex(l.color, flag));
                break;
            case "triangle":
                {
                    var pts = TrianglePoints(l, flag);
                    if (pts == null) return;
                    for (int i = 0; i < 3; i++) pts[i] = new Vector2(pts[i].X * W, pts[i].Y * H);
                    c.FillPolygon(pts, Hex(l.color, flag));
                    break;
                }
            case "star":
                {
                    int points = l.points.ValueKind == JsonValueKind.Number && l.points.TryGetInt32(out int p) ? p : 5;
                    float outer = l.r * H;
                    // The inner radius of a regular five-pointed star; other counts take the same ratio.
                    c.FillStar(l.x * W, l.y * H, outer, outer * 0.382f, points, Hex(l.color, flag));
                    break;
                }
            default:
                Error($"Flag '{flag}': unknown layer kind '{l.Kind}'.");
                break;
        }
    }

    private static void Stripes(PixelCanvas c, FlagLayer l, string flag, bool vertical)
    {
        int n = l.colors.Count;
        if (n == 0) return;
        var weights = new float[n];
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            weights[i] = l.weights.Count == n && l.weights[i] > 0f ? l.weights[i] : 1f;
            total += weights[i];
        }
        float span = vertical ? c.Width : c.Height;
        float at = 0f;
        for (int i = 0; i < n; i++)
        {
            float size = weights[i] / total * span;
            var col = Hex(l.colors[i], flag);
            if (vertical) c.FillRect(at, 0, size, c.Height, col);
            else c.FillRect(0, at, c.Width, size, col);
            at += size;
        }
    }

    private static Vector2[]? TrianglePoints(FlagLayer l, string flag)
    {
        try
        {
            if (l.points.ValueKind == JsonValueKind.Array && l.points.GetArrayLength() == 3)
            {
                var pts = new Vector2[3];
                int i = 0;
                foreach (var p in l.points.EnumerateArray())
                {
                    pts[i++] = new Vector2(p[0].GetSingle(), p[1].GetSingle());
                }
                return pts;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            _ = e;
        }
        Error($"Flag '{flag}': a triangle needs three [x, y] points.");
        return null;
    }

    private static float DistanceToLine(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        return MathF.Abs(dy * (px - ax) - dx * (py - ay)) / MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Color Hex(string text, string flag)
    {
        if (Color.TryParseHex(text, out var c)) return c;
        Error($"Flag '{flag}': '{text}' is not a #RRGGBB colour.");
        return Color.White;
    }
}
