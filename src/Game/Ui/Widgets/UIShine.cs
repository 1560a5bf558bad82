using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Sweeps the shine across its image once when it starts.</summary>
public sealed class UIShine : Behaviour
{
    public float duration = 1f;

    protected override void Start() => GetComponent<ShineSweep>()?.Play(duration);
}
