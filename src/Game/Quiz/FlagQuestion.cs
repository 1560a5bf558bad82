/*
 * Shows a flag with its country's name as the correct answer and another country's name as the
 * wrong one.
 */
using SambraRace.Engine.Rendering;
using Zolv.Utilities;

namespace SambraRace.Game.Quiz;

/// <summary>A flag and two country names.</summary>
public sealed class FlagQuestion : TwoAnswerQuestion
{
    public const string SpriteFolder = "FlagSprites";

    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite;
    public string spriteName = "";
    public FlagQuestionModel? questionModel;

    protected override bool UsesLanguageLayout => false;

    /// <summary>
    /// Gives 0 until SetFlagQuestion has stored a model.
    /// </summary>
    public override int GetQuestionID() => questionModel?.questionId ?? 0;

    public override void SetFlagQuestion(FlagQuestionModel model)
    {
        ResetAnswer();
        questionModel = model;
        // PlaceAnswers receives the two names but no side, so the side is drawn before it is
        // called.
        correctAnswerSide = RandomSide();
        spriteName = model.sprite;
        sprite = SpriteLoader.LoadSprite(spriteName, SpriteFolder);
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
        // Without a question manager the wrong answer is an empty text.
        string other = QuestionManager.Instance?.GetDifferentCounty(model.country) ?? "";
        PlaceAnswers(model.country, other);
    }
}
