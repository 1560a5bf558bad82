using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// Asks once for the player's name. The first name submitted is always reported as taken, and so is
/// any opponent's name; a different name is then accepted, stored and put on the ball's label.
/// </summary>
public sealed class NameDialog : Behaviour
{
    public const string EnterNameText = "Enter your name";
    public const string TakenText = "This is already taken";
    public const string AvailableText = "This is available";
    /// <summary>The longest name kept: it has to fit the ball's label and a league row.</summary>
    public const int MaxNameLength = 20;
    public const float ShakeSeconds = 0.5f;
    public const float ShakeStrength = 20f;
    public const int ShakeVibrato = 20;
    public const float ShakeRandomness = 90f;
    public const float ShakeDelay = 0.1f;

    public InputField? inputField;
    public Button? button;
    public SceneObject? crossIcon;
    public SceneObject? tickIcon;
    public UiText? infoText;
    /// <summary>The input as it would be stored: trimmed, without control characters, at most <see cref="MaxNameLength"/> long.</summary>
    public string playerName = "";
    public bool takenShowed;
    public string firstEnteredName = "";
    public Tween? tweener;

    public static bool CanIShowDialog() => Prefs.GetInt(Constants.PlayerNameSetKey, 0) == 0;

    protected override void Start()
    {
        if (inputField != null)
        {
            inputField.CharacterLimit = MaxNameLength;
            inputField.OnValueChanged.AddListener(OnValueChange);
        }
        OnValueChange("");
        inputField?.Select();
    }

    /// <summary>A name as the game keeps it: no control characters, no blanks at the ends, at most the longest name.</summary>
    public static string Clean(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "";
        var kept = new string(input.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length <= MaxNameLength ? kept : kept[..MaxNameLength].TrimEnd();
    }

    public void OnValueChange(string input)
    {
        playerName = Clean(input);
        if (playerName.Length == 0)
        {
            if (infoText != null) infoText.Text = EnterNameText;
            if (button != null) button.Interactable = false;
            crossIcon?.SetActive(false);
            tickIcon?.SetActive(false);
            return;
        }
        if (button != null) button.Interactable = true;
        CheckAIName(playerName);
    }

    /// <summary>Whether the name can be had; from the first submission on it also shows the answer.</summary>
    public bool CheckAIName(string name)
    {
        name = Clean(name);
        if (!takenShowed) return false;
        if (AINameManager.Instance?.aiNamesModel.IsThereAName(name) == true)
        {
            ShowTaken();
            if (firstEnteredName.Length == 0) firstEnteredName = name;
            return false;
        }
        if (firstEnteredName.Length > 0 && !string.Equals(firstEnteredName, name, StringComparison.OrdinalIgnoreCase))
        {
            crossIcon?.SetActive(false);
            tickIcon?.SetActive(true);
            if (infoText != null) infoText.Text = AvailableText;
            return true;
        }
        ShowTaken();
        firstEnteredName = name;
        return false;
    }

    private void ShowTaken()
    {
        crossIcon?.SetActive(true);
        tickIcon?.SetActive(false);
        if (infoText != null) infoText.Text = TakenText;
        ShakeInfoText();
        takenShowed = true;
    }

    public void ShakeInfoText()
    {
        tweener?.Kill();
        var rect = infoText?.RectTransform;
        if (rect == null) return;
        tweener = rect.TweenShakeAnchorPos(ShakeSeconds, new Vector2(ShakeStrength, 0f), ShakeVibrato, ShakeRandomness, false, true)
            .SetDelay(ShakeDelay);
    }

    public void DoneButtonTapped()
    {
        if (!takenShowed)
        {
            takenShowed = true;
            CheckAIName(playerName);
            return;
        }
        if (!CheckAIName(playerName) || Prefs.GetInt(Constants.PlayerNameSetKey, 0) != 0) return;
        Prefs.SetInt(Constants.PlayerNameSetKey, 1);
        Prefs.SetString(Constants.PlayerNameKey, playerName);
        UIManager.Instance?.CloseNameDialog();
        PlayerManager.Instance?.myPlayer?.UpdateYourName();
    }
}
