using SambraRace.Engine.Core;
using SambraRace.Engine.Text;

namespace SambraRace.Game.Scenes;

/// <summary>Shrinks a board's text to the board's width when a long question or answer would run past its edges.</summary>
public sealed class WorldTextFit : Behaviour
{
    public float baseFontSize = 0.3f;
    public float maxWidth = 4f;

    private WorldText? text;
    private string fitted = "\0";

    protected override void Awake() => text = GetComponent<WorldText>();

    protected override void LateUpdate()
    {
        if (text == null || text.Text == fitted) return;
        fitted = text.Text;
        text.FontSize = baseFontSize;
        float width = text.Layout.Width;
        if (width > maxWidth) text.FontSize = baseFontSize * maxWidth / width;
    }
}
