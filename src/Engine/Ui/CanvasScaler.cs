using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Ui;

/// <summary>
/// Scales a screen-space canvas from a reference resolution: 0 matches the width, 1 the height,
/// values between blend the two logarithmically; or, expanding, keeps the whole reference on screen.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public float MatchWidthOrHeight { get; set; }
    public ScreenMatchMode Mode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
            return 1f;
        float w = MathF.Log2(screenWidth / ReferenceResolution.X);
        float h = MathF.Log2(screenHeight / ReferenceResolution.Y);
        if (Mode == ScreenMatchMode.Expand) return MathF.Pow(2f, MathF.Min(w, h));
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * match);
    }
}
