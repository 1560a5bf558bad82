using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Moves its element to another place on screens with a cutout.</summary>
public sealed class NotchDetect : Behaviour
{
    public Vector3 newAnchoredPosition;

    protected override void Start()
    {
        if (Screen.Cutouts.Count < 1) return;
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(newAnchoredPosition.X, newAnchoredPosition.Y);
    }
}
