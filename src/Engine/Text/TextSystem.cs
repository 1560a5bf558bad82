using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Text;

/// <summary>
/// The runtime's text services: the font metrics every layout uses (a fixed-advance set until a host
/// installs real ones) and the draw list of the 3D texts in the scene, rebuilt before every draw.
/// </summary>
public sealed class TextSystem : EngineSystem
{
    private IFontMetrics metrics = new FixedAdvanceFontMetrics();
    private readonly List<WorldText> worldTexts = new();

    public override int Order => 1000;

    public IFontMetrics Metrics
    {
        get => metrics;
        set
        {
            metrics = value ?? throw new ArgumentNullException(nameof(value));
            MetricsVersion++;
        }
    }

    /// <summary>Changes whenever the metrics are replaced, so cached layouts are redone.</summary>
    public int MetricsVersion { get; private set; }

    /// <summary>Text runs of every enabled 3D text, in world space.</summary>
    public UiDrawList WorldTextDrawList { get; } = new() { IsWorldSpace = true };

    internal void Register(WorldText t)
    {
        if (!worldTexts.Contains(t)) worldTexts.Add(t);
    }

    internal void Unregister(WorldText t) => worldTexts.Remove(t);

    public override void OnBeforeDraw()
    {
        var list = WorldTextDrawList;
        list.Clear();
        for (int i = 0; i < worldTexts.Count; i++)
        {
            var t = worldTexts[i];
            if (t.IsAlive && t.IsActiveAndEnabled) t.AddRuns(list);
        }
    }

    /// <summary>The metrics of the current runtime's text system.</summary>
    public static IFontMetrics CurrentMetrics => Runtime.Current.GetSystem<TextSystem>().Metrics;
}
