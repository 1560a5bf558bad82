/*
 * Builds a question item as one road piece carrying one question view, or two for the paired
 * kinds. Build derives the question type and the pairing from the kind, lays the spline, wires its
 * ends to the item, then calls View for each question. View places a positioner along the piece
 * and has QuestionBoardPrefab fill it.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The question items: one straight or curved piece with one view, or two for the paired kinds.</summary>
public static class QuestionItemPrefab
{
    /// <summary>
    /// The lambda keeps kind and materials, so only the parent is supplied when an item is built.
    /// </summary>
    public static Template<PlatformItem> Template(PlatformItemType kind, TrackMaterials m) =>
        new(kind.ToString(), parent => Build(kind, parent, m));

    public static PlatformItem Build(PlatformItemType kind, Transform? parent, TrackMaterials m)
    {
        // Both kinds of a pair give the same two questions and differ only in the road's shape;
        // kinds not listed get a single two-option question.
        var (questionType, paired) = kind switch
        {
            PlatformItemType.QuickQuestionFirst or PlatformItemType.QuickQuestionSecond => (QuestionType.Quick, true),
            PlatformItemType.FlagFirst or PlatformItemType.FlagSecond => (QuestionType.Flag, true),
            PlatformItemType.TrueFalseFirst or PlatformItemType.TrueFalseSecond => (QuestionType.TrueFalse, true),
            PlatformItemType.TripleOptions => (QuestionType.TripleOptions, false),
            _ => (QuestionType.DefaultTwoOptions, false),
        };
        var item = TrackPieceKit.NewItem(kind.ToString(), parent, kind, questionType);
        // A pair needs 110 metres for views at 35 and 85; a single question has 70 with its view
        // at 35.
        float length = paired ? TrackDesign.PairItemLength : TrackDesign.QuestionItemLength;
        // The second kind of each pair bends gently to the side, so two pairs in a row do not look alike.
        bool bends = kind is PlatformItemType.QuickQuestionSecond or PlatformItemType.FlagSecond or PlatformItemType.TrueFalseSecond;
        // The bend grows from 0 to 12 metres at the end, passing 6 halfway.
        var points = TrackPieceKit.Line(0f, length, bends ? t => TrackDesign.CurveSideShift * TrackPieceKit.Smooth(t) : null);
        var piece = TrackPieceKit.Piece(item, "Main Piece", points, m);
        TrackPieceKit.WireThrough(item, piece);

        // The views' kinds can differ from the item's: a FlagSecond item holds a FlagFirst view,
        // then a FlagSecond view.
        var first = PairKind(kind, 0);
        item.questions.Add(View(item, piece, "Question", TrackDesign.FirstViewAt, first, questionType, m));
        if (paired) item.questions.Add(View(item, piece, "Question 2", TrackDesign.SecondViewAt, PairKind(kind, 1), questionType, m));
        return item;
    }

    /// <summary>The views of a pair report as the pair's first and second question.</summary>
    private static PlatformItemType PairKind(PlatformItemType kind, int half) => kind switch
    {
        PlatformItemType.QuickQuestionFirst or PlatformItemType.QuickQuestionSecond => half == 0 ? PlatformItemType.QuickQuestionFirst : PlatformItemType.QuickQuestionSecond,
        PlatformItemType.FlagFirst or PlatformItemType.FlagSecond => half == 0 ? PlatformItemType.FlagFirst : PlatformItemType.FlagSecond,
        PlatformItemType.TrueFalseFirst or PlatformItemType.TrueFalseSecond => half == 0 ? PlatformItemType.TrueFalseFirst : PlatformItemType.TrueFalseSecond,
        _ => kind,
    };

    /// <summary>
    /// The view class and the lane count are chosen together here, as QuestionBoardPrefab.Build
    /// needs them to match.
    /// </summary>
    private static Question View(PlatformItem item, ItemSpline piece, string name, float at, PlatformItemType kind, QuestionType type, TrackMaterials m)
    {
        var positioner = TrackPieceKit.Positioner(item, piece, name, at);
        return type switch
        {
            QuestionType.Quick => QuestionBoardPrefab.Build<QuickQuestion>(positioner, kind, m, QuestionBoardPrefab.Lanes.Two),
            QuestionType.Flag => QuestionBoardPrefab.Build<FlagQuestion>(positioner, kind, m, QuestionBoardPrefab.Lanes.Two),
            QuestionType.TripleOptions => QuestionBoardPrefab.Build<TripleQuestion>(positioner, kind, m, QuestionBoardPrefab.Lanes.Three),
            _ => QuestionBoardPrefab.Build<DefaultQuestion>(positioner, kind, m, QuestionBoardPrefab.Lanes.Two),
        };
    }
}
