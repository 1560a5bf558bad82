using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>Overrides the preferred size a layout group or size fitter sees, or takes the element out of layout.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Negative: no override.</summary>
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public bool IgnoreLayout { get; set; }
}
