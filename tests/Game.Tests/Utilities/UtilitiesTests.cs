/*
 * Covers the general helpers: short number texts, list shuffling and moving, and the coloured
 * debug printer. The number and move tests call pure static helpers, while the shuffle and printer
 * tests first start a `GameHost`, whose `Lines` also show what was printed.
 */
using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation.Content;
using ZOLV.Utils;

namespace SambraRace.Game.Tests.Utilities;

public class UtilitiesTests
{
    /// <summary>
    /// Shortening starts at 1000 and keeps at most two decimals. Rounding can lift a value: 99999 /
    /// 1000 is 99.999, which becomes "100K".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-999, "-999")]
    [InlineData(1000, "1K")]
    [InlineData(12500, "12.5K")]
    [InlineData(1234, "1.23K")]
    [InlineData(99999, "100K")]
    [InlineData(100000, "100K")]
    [InlineData(150000, "150K")]
    [InlineData(1000000, "1KK")]
    [InlineData(1234567, "1.23KK")]
    public void ThousandFormatShortensLargeCounts(long num, string expected) =>
        Assert.Equal(expected, ZolvExtensions.ConvertThousandKFormat(num));

    [Fact]
    public void ShuffleGivesAPermutationAndEmptiesTheInput()
    {
        using var game = new GameHost();
        var input = new List<int> { 1, 2, 3, 4, 5, 6 };
        var shuffled = ZolvExtensions.ShuffleList(input);
        // The shuffle drains the list it is given, so a caller that still needs the input must
        // pass a copy.
        Assert.Empty(input);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, shuffled.OrderBy(x => x));
        Assert.Empty(ZolvExtensions.ShuffleList(new List<int>()));
    }

    [Fact]
    public void ShuffleReachesEveryOrderOfThree()
    {
        using var game = new GameHost();
        var seen = new HashSet<string>();
        // A new list goes in every round because the shuffle empties it. With six equally likely
        // orders, the chance of missing one in 300 rounds is about 1 in 10^23.
        for (int i = 0; i < 300; i++) seen.Add(string.Join(",", ZolvExtensions.ShuffleList(new List<int> { 1, 2, 3 })));
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// From 0 to 2, "a" is taken out, "b" and "c" move up, and "a" lands at index 2. Indexes
    /// outside 0 to 3, such as -1 or 4, leave the list as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "b,c,a,d")]
    [InlineData(3, 1, "a,d,b,c")]
    [InlineData(1, 1, "a,b,c,d")]
    [InlineData(-1, 2, "a,b,c,d")]
    [InlineData(0, 4, "a,b,c,d")]
    public void MoveIndexShiftsTheElementsBetween(int from, int to, string expected)
    {
        var list = new List<string> { "a", "b", "c", "d" };
        ZolvExtensions.MoveIndex(list, from, to);
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void PrinterIsSilentUntilPrintsAreOnAndColoursByName()
    {
        using var game = new GameHost();
        Printer.Print("quiet", PrintColor.Red);
        Assert.DoesNotContain(game.Lines, l => l.Text.Contains("quiet"));

        Constants.IsPrintsOn = true;
        Printer.Print("plain");
        // 16 has no colour name of its own, and the text falls back to black.
        Printer.Print("odd", (PrintColor)16);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Info && l.Text == "plain");
        Assert.Equal("<color=black>odd</color>", Printer.GetColoredText("odd", Printer.GetColorString((PrintColor)16)));
        Assert.Equal("lightblue", Printer.GetColorString(PrintColor.LightBlue));
        Assert.Equal("darkorange", Printer.GetColorString(PrintColor.DarkOrange));
    }
}
