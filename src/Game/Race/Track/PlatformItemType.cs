namespace SambraRace.Game.Race.Track;

/// <summary>The kinds of track item; the paired kinds show the two halves of one question pair.</summary>
public enum PlatformItemType
{
    QuickQuestionFirst = 0,
    QuickQuestionSecond = 1,
    FlagFirst = 2,
    FlagSecond = 3,
    TrueFalseFirst = 4,
    TrueFalseSecond = 5,
    General = 6,
    TripleOptions = 7,
    CategoryFork = 8,
    TripleCategoryFork = 9,
    Straight = 10,
    Curve = 11,
    Finish = 12,
    Zigzag = 13,
}
