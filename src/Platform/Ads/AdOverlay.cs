using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Ads;

/// <summary>
/// The desktop's full-screen ad: a countdown and a close button. A rewarded ad can be closed at any
/// time but pays only once the countdown has run out; an interstitial can be closed once it has.
/// Input is taken only after the SDK reported the ad as displayed.
/// </summary>
public sealed class AdOverlay : IPlatformSurface
{
    private readonly Action<AdOverlay> onReward;
    private readonly Action<AdOverlay> onClose;
    private readonly Action<AdOverlay> onClick;

    internal AdOverlay(AdInfo info, float countdown, Action<AdOverlay> onReward, Action<AdOverlay> onClose, Action<AdOverlay> onClick)
    {
        Info = info;
        Duration = countdown;
        Remaining = countdown;
        this.onReward = onReward;
        this.onClose = onClose;
        this.onClick = onClick;
    }

    public AdInfo Info { get; }
    public AdFormat Format => Info.Format;
    public float Duration { get; }
    /// <summary>Seconds left on the countdown; runs only once the ad is displayed.</summary>
    public float Remaining { get; private set; }
    public bool IsDisplayed { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool Closed { get; private set; }
    public bool CanClose => IsDisplayed && !Closed && (Format == AdFormat.Rewarded || Remaining <= 0f);

    public bool Visible => !Closed;
    public bool Modal => true;
    public int Layer => 100;

    /// <summary>The close button in the top right corner, in pixels with y up.</summary>
    public static Rect CloseButtonRect(ScreenInfo screen)
    {
        float size = MathF.Max(24f, MathF.Min(screen.Width, screen.Height) * 0.1f);
        float margin = size * 0.3f;
        return new Rect(screen.Width - margin - size, screen.Height - margin - size, size, size);
    }

    /// <summary>The advertised app's call to action in the lower middle.</summary>
    public static Rect ActionButtonRect(ScreenInfo screen)
    {
        float w = screen.Width * 0.6f, h = MathF.Max(24f, screen.Height * 0.07f);
        return new Rect((screen.Width - w) / 2f, screen.Height * 0.18f, w, h);
    }

    public bool Contains(Vector2 pointer, ScreenInfo screen) => Visible;

    public void HandleInput(InputSnapshot input, ScreenInfo screen)
    {
        if (!input.PointerPressed || !IsDisplayed || Closed) return;
        if (CloseButtonRect(screen).Contains(input.PointerPosition)) PressClose();
        else if (ActionButtonRect(screen).Contains(input.PointerPosition)) onClick(this);
    }

    /// <summary>The close button; false while it cannot be used yet.</summary>
    public bool PressClose()
    {
        if (!CanClose) return false;
        Closed = true;
        onClose(this);
        return true;
    }

    internal void MarkDisplayed() => IsDisplayed = true;

    internal void Tick(float realSeconds)
    {
        if (!IsDisplayed || Closed || Remaining <= 0f) return;
        Remaining = MathF.Max(0f, Remaining - realSeconds);
        if (Remaining > 0f) return;
        if (Format == AdFormat.Rewarded && !RewardEarned)
        {
            RewardEarned = true;
            onReward(this);
        }
    }
}
