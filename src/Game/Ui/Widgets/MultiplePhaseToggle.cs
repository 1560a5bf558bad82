using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The multi-stop switch of the game-speed row: each tap moves the handle one stop to the right and after
/// the last stop back to the first, the track's colour following from the first stop's colour to the
/// last's. The label names the current stop, and the stop is the stored game speed mode.
/// </summary>
public sealed class MultiplePhaseToggle : SlideSwitch
{
    public Color minColorBg = Color.White;
    public Color maxColorBg = Color.White;
    public List<TogglePhase> togglePhases = new();
    /// <summary>The current stop, from 1.</summary>
    public int currentTogglePhase = 1;
    public int maxTogglePhase;
    public float moveOnXValue;
    public UiText? text;
    public CanvasGroup? textCanvasGroup;

    protected override void Awake()
    {
        if (text != null) textCanvasGroup = text.GetComponent<CanvasGroup>() ?? text.SceneObject.AddComponent<CanvasGroup>();
        maxTogglePhase = togglePhases.Count;
        handleTransform = handle?.GetComponent<RectTransform>();
        handleSize = handleTransform?.Size.X ?? 0f;
        float trackWidth = toggle?.Size.X ?? 0f;
        onPosX = trackWidth * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
        moveOnXValue = maxTogglePhase > 1 ? 2f * onPosX / (maxTogglePhase - 1) : 0f;
        currentTogglePhase = Stop(DataManager.GetGameSpeedMode());
        localSpeed = speed * 10f;
        switching = true;
        ShowPhaseText();
    }

    /// <summary>A stored mode outside the stops (an old or damaged value) reads as the nearest stop.</summary>
    private int Stop(int stored) => Math.Clamp(stored, 1, Math.Max(1, maxTogglePhase));

    protected override void Start()
    {
        // Whole-number division: only the last stop starts in the full last colour; the wake's blend corrects the rest.
        int steps = Math.Max(1, maxTogglePhase - 1);
        SetColor(Color.Lerp(minColorBg, maxColorBg, Math.Clamp((currentTogglePhase - 1) / steps, 0, 1)));
        SetHandleX(offPosX + moveOnXValue * (currentTogglePhase - 1));
    }

    /// <summary>The switch's button: the next stop, or the first after the last. The choice is stored at once.</summary>
    public void Switching()
    {
        currentTogglePhase += 1;
        localSpeed = speed;
        switching = true;
        // Stored on the tap, not at the end of the slide: closing the panel at once must keep the choice.
        DataManager.SetGameSpeedMode(currentTogglePhase > maxTogglePhase ? 1 : currentTogglePhase);
    }

    /// <summary>Animates into stop <paramref name="curr"/> at <paramref name="mult"/> times the speed.</summary>
    public void Switching(int curr, float mult)
    {
        currentTogglePhase = Stop(curr);
        localSpeed = speed * mult;
        switching = true;
    }

    protected override void Update()
    {
        if (switching) Toggle();
    }

    public void Toggle()
    {
        if (currentTogglePhase > maxTogglePhase)
        {
            SetColor(SmoothColor(maxColorBg, minColorBg));
            SmoothMove(onPosX, offPosX);
            return;
        }
        int c = currentTogglePhase;
        SetTextAlpha(Transparency(1f, 0f));
        SetColor(SmoothColor(Color.Lerp(minColorBg, maxColorBg, F(c - 2)), Color.Lerp(minColorBg, maxColorBg, F(c - 1))));
        SmoothMove(offPosX + moveOnXValue * (c - 2), offPosX + moveOnXValue * (c - 1));
    }

    private float F(int k) => maxTogglePhase > 1 ? Math.Clamp(k / (float)(maxTogglePhase - 1), 0f, 1f) : 1f;

    public override void StopSwitching()
    {
        if (t <= 1f) return;
        switching = false;
        t = 0f;
        if (currentTogglePhase > maxTogglePhase) currentTogglePhase = 1;
        SetTextAlpha(1f);
        ShowPhaseText();
        DataManager.SetGameSpeedMode(currentTogglePhase);
    }

    /// <summary>The label names the current stop in the current language and follows language changes.</summary>
    private void ShowPhaseText()
    {
        if (text == null || currentTogglePhase < 1 || currentTogglePhase > togglePhases.Count) return;
        string key = togglePhases[currentTogglePhase - 1].phaseText;
        var localize = text.GetComponent<LocalizeText>();
        if (localize != null) localize.stringReference = key;
        text.Text = LanguageManager.Instance?.GetString(key) ?? key;
    }

    private void SetTextAlpha(float alpha)
    {
        if (textCanvasGroup != null) textCanvasGroup.Alpha = alpha;
    }
}
