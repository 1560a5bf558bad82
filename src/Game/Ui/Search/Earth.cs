/*
 * Plays the opponent search from start to finish as one timed sequence. OpenHologramGlobe starts
 * GlobeSequence, which brings in the globe and panels, then either streams photos or, without
 * internet, settles on the computer as the opponent. Two photos cycle through chained tweens in
 * Passes while the sequence waits a computed time for them, and the third drops in last. Both
 * branches stop the ticking text before writing the result, and both end in CloseGlobe, which
 * hands over to PlayerManager.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Search;

/// <summary>
/// The search's globe: photos stream through a window above it while the searching line ticks its dots,
/// until the last photo stops as the found opponent and its name replaces the line.
/// </summary>
public sealed class Earth : Behaviour
{
    public const string AppearState = "Globe_Appear";
    public const string DisappearState = "Globe_Disappear";
    public const string UnboundDisappearState = "Globe_disappear";
    public const string SearchingKey = "searching_ai";
    public const string ComputerKey = "Computer";
    public const float GlobeDelay = 0.4f;
    /// <summary>
    /// Seconds a photo takes to cover one distance; a full pass covers two and so takes twice as
    /// long.
    /// </summary>
    public const float PhotoStep = 0.15f;
    public const int MinLoops = 7;
    public const int MaxLoops = 12;
    public const float OfflineWait = 1f;
    public const float OfflineToastLife = 3f;
    public const float TextStep = 0.1f;
    public const float CloseWait = 0.3f;
    public const float CloseSecondWait = 0.2f;
    private const float FoundShakeDuration = 0.1f;
    private const float FoundShakeStrength = 0.05f;
    private const int FoundShakeVibrato = 10;
    private const float FoundShakeRandomness = 90f;
    private static readonly string[] Dots = { " ", " .", " ..", " ..." };

    public PlayAnimator? playAnimator;
    public SceneObject? hologramGlobe;
    public List<ParticleSystem> particleSystems = new();
    public Image? aiPhoto1;
    public Image? aiPhoto2;
    public Image? aiPhoto3;
    /// <summary>How far above and below the window's centre the photos enter and leave, in canvas units.</summary>
    public float distance = 300f;
    public UiText? searchingText;
    public Vector2 photo1Start;
    public Vector2 photo2Start;
    public Transform? searchingParent;
    public Transform? myPlayerSearchingParent;
    public ParticleSystem? foundPart;
    /// <summary>
    /// Kept so the dots can be stopped from outside, as their loop has no end of its own.
    /// </summary>
    public Sequence? searchingTextHandle;
    public Sprite? computerSprite;

    /// <summary>The loop count of the last search, kept for the tests of its timing.</summary>
    public int lastLoopCount { get; private set; }

    /// <summary>
    /// Without a RemoteConfigHandler the comparison is false, so the globe is hidden.
    /// </summary>
    protected override void Start() =>
        hologramGlobe?.SetActive(RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled);

    public void OpenHologramGlobe() => StartSequence(GlobeSequence(GlobeDelay), nameof(GlobeSequence));

    public void CloseSearchingPanels()
    {
        searchingParent?.SceneObject.SetActive(false);
        myPlayerSearchingParent?.SceneObject.SetActive(false);
    }

    public void CloseHologramGlobe() => playAnimator?.PlayAnimation(UnboundDisappearState);

    /// <summary>
    /// Null when there is no AINameManager; callers then fall back to the computer sprite or keep
    /// the current face.
    /// </summary>
    public Sprite? GiveMeRandomPhoto() => AINameManager.Instance?.GiveMeRandomPhoto();

    private static RectTransform? Rect(Image? image) => image?.SceneObject.GetComponent<RectTransform>();

    private IEnumerator GlobeSequence(float d)
    {
        foreach (var p in particleSystems) p.Play();
        StartSearchingText();
        // The offline branch never replaces these, so the computer's picture is already in place
        // when it is named as the opponent.
        foreach (var photo in Photos()) photo.Sprite = computerSprite;
        yield return Wait.Seconds(d);

        playAnimator?.PlayAnimation(AppearState);
        foreach (var panel in new[] { searchingParent, myPlayerSearchingParent })
        {
            if (panel == null) continue;
            // Scaled to nothing before being activated, so the panel does not flash at full size.
            // The tween lasts d, the same as the wait below, so the panels are fully open when the
            // photos are placed.
            panel.LocalScale = Vector3.Zero;
            panel.SceneObject.SetActive(true);
            panel.TweenScale(1f, d).SetEase(Ease.OutBack);
        }
        yield return Wait.Seconds(d);

        var first = Rect(aiPhoto1);
        if (first != null) first.AnchoredPosition = Vector2.Zero;
        photo1Start = first?.AnchoredPosition ?? Vector2.Zero;
        photo2Start = photo1Start + Vector2.UnitY * distance;
        // With the default distance of 300 and the centre at zero, photos enter at y = 300 and
        // leave at y = -300.
        var above = photo1Start + Vector2.UnitY * distance;
        var below = photo1Start - Vector2.UnitY * distance;
        var third = Rect(aiPhoto3);
        if (third != null) third.AnchoredPosition = above;
        int loops = GameRandom.Shared.Range(MinLoops, MaxLoops + 1);
        lastLoopCount = loops;
        float s = PhotoStep;

        if (!ZolvExtensions.IsInternetAvailable())
        {
            yield return Wait.Seconds(OfflineWait);
            ToastMessageManager.Instance?.ShowNoInternetConnection(OfflineToastLife);
            // The text sequence would overwrite the opponent's name at its next tick if it were
            // still running.
            StopSearchingText();
            ShowCentred(LanguageManager.Instance?.GetString(ComputerKey) ?? ComputerKey);
            yield return CloseGlobe();
            yield break;
        }

        // The third photo gets its face here and keeps it, since only the first two change faces
        // in Passes; this is the face the search ends on.
        foreach (var photo in Photos()) photo.Sprite = GiveMeRandomPhoto() ?? computerSprite;
        // The first photo starts at the centre, so it covers a half pass in s before its full
        // passes of 2s each. The speed stays the same: 300 units in 0.15 s, then 600 in 0.3 s.
        if (first != null && aiPhoto1 != null)
            first.TweenAnchorPosY(below.Y, s).SetEase(Ease.Linear).OnComplete(() => Passes(aiPhoto1, first, loops, above, below, 2f * s, above));
        var second = Rect(aiPhoto2);
        if (second != null && aiPhoto2 != null)
        {
            var from = second.AnchoredPosition;
            Passes(aiPhoto2, second, loops + 1, from, below, 2f * s, above);
        }
        // Ends together with the first photo's last pass: its half pass takes s and its loops take
        // 2s each. With 7 loops that is 0.15 × 15 = 2.25 s; the third photo then lands at 2.4 s,
        // just as the second finishes its 8 passes of 0.3 s.
        yield return Wait.Seconds(s * (2 * loops + 1));
        // Already true without a third photo, as no tween would ever set it and the wait below
        // would not end.
        bool arrived = third == null;
        third?.TweenAnchorPosY(photo1Start.Y, s).SetEase(Ease.Linear).OnComplete(() => arrived = true);
        yield return Wait.Until(() => arrived);
        yield return Found();
    }

    /// <summary>A photo falls from <paramref name="from"/> through the window <paramref name="count"/> times, a new face each pass.</summary>
    private void Passes(Image photo, RectTransform rect, int count, Vector2 from, Vector2 to, float duration, Vector2 rest)
    {
        // Ends the chain: each completed tween calls Passes again with one pass fewer, and at zero
        // the photo is parked at rest, outside the centre.
        if (count <= 0)
        {
            rect.AnchoredPosition = rest;
            return;
        }
        rect.AnchoredPosition = from;
        rect.TweenAnchorPosY(to.Y, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            photo.Sprite = GiveMeRandomPhoto() ?? photo.Sprite;
            Passes(photo, rect, count - 1, from, to, duration, rest);
        });
    }

    /// <summary>
    /// The name falls back to an empty line when no names are available. Upper-casing is invariant,
    /// so the result does not depend on the device's culture.
    /// </summary>
    private IEnumerator Found()
    {
        StopSearchingText();
        var names = AINameManager.Instance?.aiNamesModel;
        string name = names?.GetRandomName() ?? "";
        ShowCentred(name.ToUpperInvariant());
        foundPart?.Play();
        searchingParent?.TweenShakeScale(FoundShakeDuration, FoundShakeStrength, FoundShakeVibrato, FoundShakeRandomness, true);
        yield return CloseGlobe();
    }

    /// <summary>
    /// Waits 0.5 s in all after starting the disappear animation before the ball is animated for
    /// the race.
    /// </summary>
    private IEnumerator CloseGlobe()
    {
        playAnimator?.PlayAnimation(DisappearState);
        yield return Wait.Seconds(CloseWait);
        yield return Wait.Seconds(CloseSecondWait);
        PlayerManager.Instance?.AnimateBallForNewMultiplayer();
    }

    private void ShowCentred(string text)
    {
        if (searchingText == null) return;
        searchingText.Alignment = TextAnchor.MiddleCenter;
        searchingText.Text = text;
    }

    private void StartSearchingText()
    {
        StopSearchingText();
        searchingTextHandle = StartSequence(SearchingText(), nameof(SearchingText));
    }

    private void StopSearchingText()
    {
        if (searchingTextHandle != null) StopSequence(searchingTextHandle);
        searchingTextHandle = null;
    }

    /// <summary>
    /// Left alignment keeps the words still while the dots grow; ShowCentred changes it, so it is
    /// set again for each search. The dots repeat every four ticks: n = 3 shows three dots and n =
    /// 4 shows none.
    /// </summary>
    private IEnumerator SearchingText()
    {
        if (searchingText == null) yield break;
        searchingText.Alignment = TextAnchor.MiddleLeft;
        string line = LanguageManager.Instance?.GetString(SearchingKey) ?? SearchingKey;
        for (int n = 0; ; n++)
        {
            searchingText.Text = line + Dots[n % Dots.Length];
            yield return Wait.Seconds(TextStep);
        }
    }

    /// <summary>
    /// Skips unassigned photos, so callers can loop without null checks.
    /// </summary>
    private IEnumerable<Image> Photos()
    {
        if (aiPhoto1 != null) yield return aiPhoto1;
        if (aiPhoto2 != null) yield return aiPhoto2;
        if (aiPhoto3 != null) yield return aiPhoto3;
    }
}
