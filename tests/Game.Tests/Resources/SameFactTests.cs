namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// The same-fact rule on pairs met in the question files: restatements, reversals and true/false statements of one fact
/// are caught; questions built alike about different things are not.
/// </summary>
public class SameFactTests
{
    private const string TrueFalse = "tf";

    [Theory]
    // A short form of a question, with or without articles, accents or the answer's first name.
    [InlineData("English", "What is the capital of France?", "Paris|Lyon", "Capital of France?", "Paris|Marseille")]
    [InlineData("English", "Who painted Guernica?", "Pablo Picasso|Joan Miró", "Painted Guernica?", "Picasso|Goya")]
    [InlineData("English", "Which planet is the largest in our solar system?", "Jupiter|Saturn", "Biggest planet?", "Jupiter|Mars")]
    [InlineData("English", "What are baby frogs called?", "Tadpoles|Chicks", "A baby frog?", "Tadpole|Cub")]
    [InlineData("French", "Quel fleuve traverse Paris\u00A0?", "La Seine|Le Rhône", "Fleuve qui traverse Paris\u00A0?", "Seine|Loire")]
    [InlineData("German", "Welcher Fluss fließt durch Köln?", "Der Rhein|Die Elbe", "Fluss durch Köln?", "Rhein|Main")]
    [InlineData("Japanese", "「坊っちゃん」の作者は？", "夏目漱石|森鷗外", "「坊っちゃん」の作者？", "夏目漱石|芥川龍之介")]
    // One question's answer is the other's subject.
    [InlineData("English", "What is the capital of Italy?", "Rome|Milan", "In which country is the city of Rome?", "Italy|Spain|France")]
    [InlineData("English", "What is the Roman numeral for 10?", "X|V", "X = ?", "10|50")]
    // A true/false statement of the fact, with its right or a wrong answer.
    [InlineData("English", "Largest hot desert?", "Sahara|Gobi", "The Sahara is the largest hot desert.", TrueFalse)]
    [InlineData("English", "Capital of Australia?", "Canberra|Sydney", "The capital of Australia is Sydney.", TrueFalse)]
    [InlineData("Japanese", "日本の国鳥は？", "キジ|ツル", "日本の国鳥はキジである。", TrueFalse)]
    [InlineData("English", "Rome is the capital of Italy.", TrueFalse, "Rome is the capital city of Italy.", TrueFalse)]
    public void TwoQuestionsOfOneFactAreFound(string language, string q1, string a1, string q2, string a2) =>
        Assert.NotNull(SameFact.Why(Prepare(language, q1, a1), Prepare(language, q2, a2)));

    [Theory]
    // Built alike, about different things.
    [InlineData("English", "How many players does a netball team have on court?", "7|5", "How many players does a handball team have on court?", "7|6|11")]
    [InlineData("English", "How many days are in a week?", "7|5", "How many months have 31 days?", "7|6")]
    [InlineData("English", "Who wrote Hamlet?", "William Shakespeare|Christopher Marlowe", "Who wrote Macbeth?", "William Shakespeare|John Milton")]
    [InlineData("English", "Which country is famous for croissants?", "France|Spain", "Which country is famous for the Eiffel Tower?", "France|Belgium|Italy")]
    [InlineData("English", "What is the main ingredient of paella?", "Rice|Pasta", "What is the main ingredient of sushi?", "Rice|Noodles|Bread")]
    [InlineData("Japanese", "豆腐の原料は？", "大豆|小麦", "きなこの原料は？", "大豆|米")]
    // A statement that shares a word with the question but not the fact.
    [InlineData("English", "Which is the largest ocean?", "Pacific|Atlantic", "The Amazon flows into the Pacific Ocean.", TrueFalse)]
    [InlineData("German", "Welcher Fluss fließt durch Köln?", "Der Rhein|Die Elbe", "Der Rhein fließt durch Berlin.", TrueFalse)]
    [InlineData("English", "Seven is a prime number.", TrueFalse, "Nine is a prime number.", TrueFalse)]
    public void QuestionsOfDifferentFactsAreLeftApart(string language, string q1, string a1, string q2, string a2) =>
        Assert.Null(SameFact.Why(Prepare(language, q1, a1), Prepare(language, q2, a2)));

    [Theory]
    [InlineData("English", "The Sun", "sun")]
    [InlineData("French", "L'Égypte", "egypte")]
    [InlineData("Spanish", "Los incas", "inca")]
    [InlineData("German", "Die Straße", "strasse")]
    [InlineData("English", "１００ °C", "100 c")]
    public void AnswersCompareWithoutArticlesAccentsCaseOrPlural(string language, string answer, string normal) =>
        Assert.Equal(normal, SameFact.NormalAnswer(answer, language));

    /// <summary>Answers as "right|wrong|wrong", or "tf" for a true/false statement.</summary>
    private static SameFact.Prepared Prepare(string language, string question, string answers)
    {
        bool trueFalse = answers == TrueFalse;
        var parts = trueFalse ? ["True", "False"] : answers.Split('|');
        return SameFact.Prepare(new SameFact.Item("test", 0, question, parts[0], parts[1..], trueFalse), language);
    }
}
