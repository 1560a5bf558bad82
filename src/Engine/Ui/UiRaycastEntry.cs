namespace SambraRace.Engine.Ui;

/// <summary>A graphic that can catch the pointer, with the clip in force when it was drawn.</summary>
internal readonly record struct UiRaycastEntry(Graphic Graphic, UiClip Clip);
