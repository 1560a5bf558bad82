namespace SambraRace.Game.Quiz;

/// <summary>Which kind of text component a localised text drives.</summary>
public enum TextReferenceEnum
{
    text = 0,
    textMeshPro = 1,
    textMeshProUGUI = 2,
}
