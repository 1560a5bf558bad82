using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Lets an animator's alpha track fade the canvas group on the same object.</summary>
public sealed class CanvasGroupAlpha : Component, IColorTarget
{
    public Color Color
    {
        get => new(1f, 1f, 1f, GetComponent<CanvasGroup>()?.Alpha ?? 1f);
        set
        {
            if (GetComponent<CanvasGroup>() is { } group) group.Alpha = value.A;
        }
    }
}
