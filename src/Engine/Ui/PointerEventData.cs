using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>One pointer's state as the event system hands it to handlers. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object of the graphic under the pointer, if any.</summary>
    public SceneObject? CurrentTarget { get; internal set; }
    /// <summary>The object of the graphic hit by the press.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
