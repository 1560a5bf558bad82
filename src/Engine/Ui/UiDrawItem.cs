using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Ui;

/// <summary>
/// One thing to draw: a textured quad (four corners in world space; screen pixels with y up for
/// screen-space canvases) or a run of text of one style. Colours already include canvas-group alpha.
/// A quad with two equal corners is a triangle (radial fills).
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    /// <summary>The texture, or null for a plain colour.</summary>
    public Texture2D? Texture;
    /// <summary>Lower-left, upper-left, upper-right, lower-right for a rectangle.</summary>
    public Vector3 P0, P1, P2, P3;
    /// <summary>Texture coordinates, 0..1 with v growing upward (row 0 at the bottom).</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    /// <summary>Screen-space clip rectangle (pixels, y up) when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;

    // Text runs: the characters [TextStart, TextStart + TextLength) of Text, starting at P0 (the
    // top-left of the run's line box) and laid along AxisX (right) and AxisY (up), each one world
    // vector per canvas unit; FontSize is in canvas units.
    public string? Text;
    public int TextStart;
    public int TextLength;
    public Vector3 AxisX, AxisY;
    public float FontSize;
    public bool Bold, Italic;

    // Decorations of a text run, painted under it: an outline of OutlineWidth canvas units (none when
    // the width is 0) and a copy moved by ShadowOffset canvas units along AxisX and AxisY (none when
    // ShadowColor is transparent). Their colours already include the text's alpha.
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public Vector2 ShadowOffset;
}
