/*
 * Fills a two-answer view from a question model and decides whether a picture goes with it. Fill
 * is the path through it: it clears the previous answer, stores the model, loads the picture,
 * shows one of the two text objects and then places the answers. Before the first Fill there is no
 * model, and the question id reads as 0.
 */
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using Zolv.Utilities;

namespace SambraRace.Game.Quiz;

/// <summary>A two-answer view with an optional picture beside the question text.</summary>
public abstract class PictureQuestion : TwoAnswerQuestion
{
    public const string SpriteFolder = "QuestionSprites";

    public WorldText? questionTextWithSprite;
    public WorldText? questionTextWithoutSprite;
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite;
    public string spriteName = "";
    public bool hasImage;
    public QuestionModel? questionModel;

    public override int GetQuestionID() => questionModel?.questionId ?? 0;

    protected void Fill(QuestionModel model, AnswerSide side)
    {
        ResetAnswer();
        questionModel = model;
        // AnswerSide.None leaves the side to chance; another value is kept as given.
        correctAnswerSide = side == AnswerSide.None ? RandomSide() : side;
        spriteName = model.spriteName;
        sprite = spriteName.Length > 0 ? SpriteLoader.LoadSprite(spriteName, SpriteFolder) : null;
        // Goes by the loaded sprite, not the name, so a named picture that yields none still gets
        // the plain text.
        hasImage = sprite != null;
        if (spriteRenderer != null)
        {
            spriteRenderer.Enabled = hasImage;
            spriteRenderer.Sprite = sprite;
        }
        var used = hasImage ? questionTextWithSprite : questionTextWithoutSprite;
        var unused = hasImage ? questionTextWithoutSprite : questionTextWithSprite;
        if (used != null) { used.Text = model.question; used.Enabled = true; }
        if (unused != null) unused.Enabled = false;
        PlaceAnswers(model.correctAnswer, model.wrongAnswer);
        UpdateQuestionThings();
    }
}
