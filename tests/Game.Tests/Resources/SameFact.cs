using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// Finds two questions that ask one fact. Both sides are reduced to comparable words first:
/// <list type="bullet">
/// <item>texts are folded: compatibility forms (full-width digits and signs), case, accents on Latin letters, ß as ss;</item>
/// <item>words are runs of Latin letters and digits, of katakana and of kanji; a run of hiragana is cut at the particles
/// の は が を に で と も へ や and keeps its pieces of two or more characters (so 「きなこの原料は」 gives きなこ and 原料);</item>
/// <item>key words are the words without the language's function words (articles, prepositions, question words and
/// the like), an English-style plural s dropped and a few synonyms merged (biggest and largest);</item>
/// <item>an answer is its words without a leading article, plural s dropped ("The Sun" and "Sun", "La Seine" and "Seine",
/// "Tadpoles" and "Tadpole" are one answer).</item>
/// </list>
/// Two questions ask the same fact when:
/// <list type="number">
/// <item>they have the same right answer (or one names the other's in full: "Picasso", "Pablo Picasso") and every key word of one question is among the other's ("Capital of France?"
/// and "What is the capital of France?"), which leaves apart questions built alike about different things
/// ("players in a netball team" and "players in a handball team");</item>
/// <item>each right answer is among the key words of the other question ("capital of Italy?" Rome, "country of Rome?" Italy);</item>
/// <item>a true/false statement holds the other question's right answer and more than half of its key words
/// ("The Sahara is the largest hot desert." and "Largest hot desert?"), or holds one of its wrong answers and all of its key
/// words ("The capital of Australia is Sydney." and "Capital of Australia?");</item>
/// <item>every key word of one true/false statement is among the other's.</item>
/// </list>
/// </summary>
internal static partial class SameFact
{
    public sealed record Item(string Where, int Id, string Question, string Right, string[] Wrong, bool TrueFalse);

    /// <summary>An item with its words worked out once, for comparing many pairs.</summary>
    public sealed class Prepared
    {
        internal Prepared(Item item, string language)
        {
            Item = item;
            Keys = KeyWords(item.Question, language);
            RightKeys = KeyWords(item.Right, language);
            WrongKeys = item.Wrong.Select(w => KeyWords(w, language)).ToArray();
            Answer = NormalAnswer(item.Right, language);
        }

        public Item Item { get; }
        public HashSet<string> Keys { get; }
        public HashSet<string> RightKeys { get; }
        public HashSet<string>[] WrongKeys { get; }
        public string Answer { get; }
    }

    public static Prepared Prepare(Item item, string language) => new(item, language);

    /// <summary>Why two questions ask one fact, or null when they do not.</summary>
    public static string? Why(Prepared a, Prepared b)
    {
        if (a.Keys.Count == 0 || b.Keys.Count == 0) return null;
        if (a.Item.TrueFalse && b.Item.TrueFalse)
            return a.Keys.IsSubsetOf(b.Keys) || b.Keys.IsSubsetOf(a.Keys) ? "the same statement" : null;
        if (a.Item.TrueFalse || b.Item.TrueFalse)
        {
            var (statement, other) = a.Item.TrueFalse ? (a, b) : (b, a);
            if (other.RightKeys.Count > 0 && other.RightKeys.IsSubsetOf(statement.Keys)
                && 2 * other.Keys.Count(statement.Keys.Contains) > other.Keys.Count)
                return "the statement gives the answer";
            if (other.WrongKeys.Any(w => w.Count > 0 && w.IsSubsetOf(statement.Keys)) && other.Keys.IsSubsetOf(statement.Keys))
                return "the statement asks it with a wrong answer";
            return null;
        }
        if (SameAnswer(a, b) && (a.Keys.IsSubsetOf(b.Keys) || b.Keys.IsSubsetOf(a.Keys)))
            return "same answer, same key words";
        if (a.RightKeys.Count > 0 && b.RightKeys.Count > 0 && a.RightKeys.IsSubsetOf(b.Keys) && b.RightKeys.IsSubsetOf(a.Keys))
            return "each answer is in the other question";
        return null;
    }

    /// <summary>One answer, or one naming the other in full ("Picasso" and "Pablo Picasso").</summary>
    private static bool SameAnswer(Prepared a, Prepared b)
    {
        if (a.Answer.Length == 0 || b.Answer.Length == 0) return false;
        if (a.Answer == b.Answer) return true;
        var wa = a.Answer.Split(' ');
        var wb = b.Answer.Split(' ');
        return wa.All(wb.Contains) || wb.All(wa.Contains);
    }

    public static HashSet<string> KeyWords(string text, string language)
    {
        var stop = StopWords(language);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var word in Words(text))
        {
            if (stop.Contains(word) || JapaneseStopWords.Contains(word)) continue;
            keys.Add(Stem(word));
        }
        return keys;
    }

    public static string NormalAnswer(string text, string language)
    {
        var words = Words(text);
        var articles = Articles(language);
        int skip = 0;
        while (skip < words.Count && articles.Contains(words[skip])) skip++;
        return string.Join(' ', words.Skip(skip).Select(Stem));
    }

    public static List<string> Words(string text)
    {
        var words = new List<string>();
        foreach (Match m in Token().Matches(Fold(text)))
        {
            string w = m.Value;
            if (IsHiragana(w[0]))
                words.AddRange(w.Split(Particles).Where(p => p.Length >= 2));
            else
                words.Add(w);
        }
        return words;
    }

    /// <summary>Compatibility forms, lower case, no accents on Latin letters; kana and kanji stay as they are.</summary>
    public static string Fold(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text.Replace("ß", "ss", StringComparison.Ordinal).Replace('’', '\'').Normalize(NormalizationForm.FormKC))
        {
            if (c >= 0x00C0 && c < 0x0250)
            {
                foreach (char d in c.ToString().Normalize(NormalizationForm.FormD))
                    if (CharUnicodeInfo.GetUnicodeCategory(d) != UnicodeCategory.NonSpacingMark) sb.Append(char.ToLowerInvariant(d));
            }
            else sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    private static string Stem(string word)
    {
        if (word.Length > 3 && word[^1] == 's' && word[^2] != 's' && word.All(char.IsAsciiLetterLower)) word = word[..^1];
        return Synonyms.TryGetValue(word, out var same) ? same : word;
    }

    private static bool IsHiragana(char c) => c >= '\u3040' && c <= '\u309F';

    [GeneratedRegex(@"[a-z0-9]+|[\u3040-\u309F]+|[\u30A0-\u30FF]+|[\u4E00-\u9FFF\u3005]+")]
    private static partial Regex Token();

    private static readonly char[] Particles = "のはがをにでともへや".ToCharArray();

    private static readonly Dictionary<string, string> Synonyms = new(StringComparer.Ordinal)
    {
        ["biggest"] = "largest",
        ["nearest"] = "closest",
        ["young"] = "baby",
    };

    private static HashSet<string> Set(string words) => new(words.Split(' ', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    private static readonly HashSet<string> JapaneseStopWords = Set("何 誰 一番 どこ いくつ なに だれ である ている いる ある する 呼ばれる");

    private static readonly Dictionary<string, HashSet<string>> Stop = new()
    {
        ["English"] = Set("the a an of is are was were be been what which who whom whose how many much in on at to for from by with and or as it its "
            + "this that these those there do does did has have had called name named known most one into can we our us you your they their"),
        ["French"] = Set("quel quelle quels quelles est sont le la les l un une des de du d en au aux a qui que qu combien dans sur pour par avec et ou "
            + "se s ce cette ces il elle on y ont fait appelle"),
        ["German"] = Set("der die das des dem den ein eine einer eines einem einen ist sind war wer was welche welcher welches welchem welchen wie "
            + "viele viel im in am an auf aus von vom zu zum zur mit und oder hat haben heisst nennt man es durch fur nach bei uber unter"),
        ["Spanish"] = Set("el la los las un una unos unas de del es son fue que cual cuales quien como cuantos cuantas cuanto en al a por para con "
            + "y o se llama tiene tienen lo su sus"),
        ["Japanese"] = new(StringComparer.Ordinal),
    };

    private static readonly Dictionary<string, HashSet<string>> ArticleWords = new()
    {
        ["English"] = Set("the a an"),
        ["French"] = Set("le la les l un une des"),
        ["German"] = Set("der die das ein eine"),
        ["Spanish"] = Set("el la los las un una unos unas"),
        ["Japanese"] = new(StringComparer.Ordinal),
    };

    private static HashSet<string> StopWords(string language) => Stop.TryGetValue(language, out var s) ? s : Stop["English"];
    private static HashSet<string> Articles(string language) => ArticleWords.TryGetValue(language, out var s) ? s : ArticleWords["English"];
}
