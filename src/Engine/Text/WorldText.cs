using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Text;

/// <summary>
/// Text standing in the 3D scene (the track's labels): one line per newline, centred on the object by
/// default, facing along the object's forward axis; the font size is in world units.
/// </summary>
public sealed class WorldText : Behaviour
{
    private string text = "";
    private readonly ParsedText parsed = new();
    private readonly TextLayout layout = new();
    private bool valid;
    private float laidSize = -1f;
    private float laidWidth = -1f;
    private int laidLines = -1;
    private int laidVersion = -1;
    private float shownSize;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            valid = false;
        }
    }

    public float FontSize { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>
    /// When above 0, lines wrap at this width (world units) and the size shrinks, down to
    /// <see cref="MinFontSize"/>, until every word fits and there are at most <see cref="MaxLines"/> lines.
    /// </summary>
    public float MaxWidth { get; set; }
    public int MaxLines { get; set; } = 2;
    public float MinFontSize { get; set; } = 0.05f;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or less when it had to shrink to fit.</summary>
    public float ShownFontSize
    {
        get
        {
            _ = Layout;
            return shownSize;
        }
    }

    public TextLayout Layout
    {
        get
        {
            var sys = Runtime.GetSystem<TextSystem>();
            if (!valid || laidSize != FontSize || laidWidth != MaxWidth || laidLines != MaxLines || laidVersion != sys.MetricsVersion)
            {
                RichTextParser.Parse(text, false, parsed);
                float size = FontSize;
                if (MaxWidth > 0f)
                    while (!layout.Build(parsed, sys.Metrics, size, MaxWidth, float.MaxValue, true, TextAnchor.UpperLeft, TextOverflow.Overflow)
                           || layout.Lines.Count > Math.Max(1, MaxLines))
                    {
                        if (size <= MinFontSize) break;
                        size = MathF.Max(MinFontSize, size * 0.92f);
                    }
                else
                    layout.Build(parsed, sys.Metrics, size, 0f, 0f, false, TextAnchor.UpperLeft, TextOverflow.Overflow);
                shownSize = size;
                laidSize = FontSize;
                laidWidth = MaxWidth;
                laidLines = MaxLines;
                laidVersion = sys.MetricsVersion;
                valid = true;
            }
            return layout;
        }
    }

    protected override void OnEnable() => Runtime.GetSystem<TextSystem>().Register(this);

    protected override void OnDisable() => Runtime.GetSystem<TextSystem>().Unregister(this);

    internal void AddRuns(UiDrawList list)
    {
        var l = Layout;
        if (parsed.Length == 0) return;
        int a9 = (int)Alignment;
        float hx = (a9 % 3) * 0.5f, vy = (a9 / 3) * 0.5f;
        var m = Transform.LocalToWorldMatrix;
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        float top = l.Height * vy; // the block's top above the pivot
        var runs = l.Runs;
        for (int k = 0; k < runs.Count; k++)
        {
            var run = runs[k];
            var line = l.Lines[l.GlyphLine(run.Start)];
            float x = -line.Width * hx + (run.X - line.X);
            ref var it = ref list.Add();
            it.Kind = UiDrawKind.Text;
            it.Text = parsed.Display;
            it.TextStart = run.Start;
            it.TextLength = run.Length;
            it.P0 = Vector3.Transform(new Vector3(x, top - run.Top, 0f), m);
            it.AxisX = ax;
            it.AxisY = ay;
            it.FontSize = run.FontSize;
            it.Color = Color;
        }
    }
}
