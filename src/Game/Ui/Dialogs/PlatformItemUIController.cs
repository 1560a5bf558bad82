/*
 * Animates a progress bar toward the next road item and unlocks the item when the bar ends high
 * enough. OpenPanel fetches the item from PlatformManager, and SetProgress turns the saved level
 * into a start and end value that the CountTo sequence plays frame by frame. When the count ends
 * above the threshold, CountTo calls OpenNewPlatform, which relies on the platformItem stored by
 * OpenPanel. The counting field holds the running sequence, so a new count replaces the old one.
 */
using System.Collections;
using System.Globalization;
using Core.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The new-road panel after a second or third place: a bar fills toward the next road item, one step per
/// level, and the item unlocks when the bar passes 97 percent.
/// </summary>
public sealed class PlatformItemUIController : Behaviour
{
    public const string OpenState = "OpenNewItemPanle";
    public const string UnlockState = "OpenNewPlatformItem";
    public const string CloseState = "CloseNewItemPanel";
    public const string CloseNowState = "CloseNewItemPanelNow";
    public const string NewPlatformSound = "NewPlatform";
    public const string ConfettiSound = "Confetti";
    public const string AchievementPrefix = "platform";
    public const float UnlockAbove = 97f;
    /// <summary>The first stage's bar starts from this at its second level; later stages from 20.</summary>
    private const int FirstStageBase = 33;
    private const int LaterStageBase = 20;
    private const int FirstStageLevels = 3;

    public PlayAnimator? playAnimator;
    public Image? itemLockedImage;
    public Image? itemUnlockedImage;
    public UiText? percentText;
    public Image? barFilledImage;
    public float countDuration = 1f;
    public PlatformItemForProgress? platformItem;
    public SceneObject? continueButton;

    private Sequence? counting;

    private static int SavedLevel => DataManager.Instance?.playerData.level ?? 1;

    public bool IsThereANewPlatform() => PlatformManager.Instance?.CheckNewPlatformItem() == true;

    public void OpenPanel()
    {
        var platforms = PlatformManager.Instance;
        // Without a pending item nothing is opened, animated or saved.
        if (platforms == null || !platforms.CheckNewPlatformItem()) return;
        platformItem = platforms.GetPlatformItemForProgress();
        if (platformItem == null) return;
        if (itemLockedImage != null) itemLockedImage.Sprite = platformItem.lockedSprite;
        playAnimator?.PlayAnimation(OpenState);
        continueButton?.SetActive(false);
        SetProgress(platformItem.percent);
        var save = DataManager.Instance?.playerData;
        // The saved value grows by one step here, but the bar does not read it: SetProgress works
        // from the level alone. OpenNewPlatform sets it back to 0 on unlock.
        save?.SetNewItemProgressValue(save.newItemProgressValue + platformItem.percent);
    }

    /// <summary>
    /// The step of the saved level: levels 2, 3, 4 of the first stage end at 33, 66, 99 (with 33 a step),
    /// the five levels of a later stage at 20 … 100 (with 20). The remainder keeps the sign, as it always did.
    /// </summary>
    public void SetProgress(int percent)
    {
        int level = SavedLevel;
        // With 33 percent a step, level 3 gives 33 + 33 * 1 = 66, so the bar runs from 33 to 66.
        // Level 1 has remainder -1 and ends at 0; its start of -33 is clamped to 0 when shown.
        int end = level <= 4
            ? FirstStageBase + percent * ((level - 2) % FirstStageLevels)
            : LaterStageBase + percent * ((level - PlatformManager.LevelsPerEntry) % PlatformManager.LevelsPerEntry);
        StopSequence(counting);
        counting = StartSequence(CountTo(end - percent, end), nameof(CountTo));
    }

    public void SetProgress(int startValue, int endValue)
    {
        // Two counts running together would both write the text and the bar, so the older one
        // stops first.
        StopSequence(counting);
        counting = StartSequence(CountTo(startValue, endValue), nameof(CountTo));
    }

    public IEnumerator CountTo(int startValue, int endValue)
    {
        continueButton?.SetActive(false);
        float t = 0f;
        while (t < countDuration)
        {
            // The cast drops the fraction: halfway from 33 to 66 is 49.5 and shows 49.
            int v = (int)(Math.Clamp(t / countDuration, 0f, 1f) * (endValue - startValue) + startValue);
            Show(Math.Clamp(v, 0, 100));
            t += Time.DeltaTime;
            yield return null;
        }
        // The loop stops before it shows the full value, so the exact end is written here. A
        // countDuration of 0 skips the loop and lands here directly.
        int end = Math.Clamp(endValue, 0, 100);
        Show(end);
        // Three steps of 33 reach only 99, so a test for 100 would never unlock a first-stage
        // item.
        if (end > UnlockAbove) OpenNewPlatform();
        continueButton?.SetActive(true);
        counting = null;
    }

    private void Show(int value)
    {
        SetProgressText(value);
        SetProgressImage(value);
    }

    public void SetProgressText(int value)
    {
        if (percentText != null) percentText.Text = "%" + value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetProgressImage(int value)
    {
        if (barFilledImage != null) barFilledImage.FillAmount = value / 100f;
    }

    public void OpenNewPlatform()
    {
        AudioManager.Instance?.PlaySound(NewPlatformSound);
        AudioManager.Instance?.PlaySound(ConfettiSound);
        DataManager.Instance?.playerData.SetNewItemProgressValue(0);
        playAnimator?.PlayAnimation(UnlockState);
        if (itemUnlockedImage != null) itemUnlockedImage.Sprite = platformItem?.unlockedSprite;
        // The id comes from the item OpenPanel stored; with no item the event carries id 0.
        LogManager.Instance?.SendUnlockAchievementEvent(AchievementPrefix + (platformItem?.id ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public void ClosePanel() => playAnimator?.PlayAnimation(CloseState);

    public void CloseNow() => playAnimator?.PlayAnimation(CloseNowState);
}
