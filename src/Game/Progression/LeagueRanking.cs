using SambraRace.Game.Ui.League;

namespace SambraRace.Game.Progression;

/// <summary>
/// The league's one order: more stars first; equal stars by user id ascending, the ids compared as text
/// character by character (so "1000" comes before "999"). Rows that compare equal keep their order. The
/// lists are short and nearly sorted after a race, so an insertion sort does it in place without garbage.
/// </summary>
public static class LeagueRanking
{
    public static int Compare(int starsA, string idA, int starsB, string idB)
    {
        if (starsA != starsB) return starsA > starsB ? -1 : 1;
        return string.CompareOrdinal(idA, idB);
    }

    public static void Sort(List<FacebookPlayer> rows)
    {
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            var d = row.facebookPlayerData;
            int j = i - 1;
            while (j >= 0 && Compare(rows[j].facebookPlayerData.starCount, rows[j].facebookPlayerData.userID, d.starCount, d.userID) > 0)
            {
                rows[j + 1] = rows[j];
                j--;
            }
            rows[j + 1] = row;
        }
    }

    /// <summary>The rows on screen, by the stars their views show and the ids of their data.</summary>
    public static void Sort(List<ScrollviewElement> rows)
    {
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            int j = i - 1;
            while (j >= 0 && Compare(rows[j].starCount, IdOf(rows[j]), row.starCount, IdOf(row)) > 0)
            {
                rows[j + 1] = rows[j];
                j--;
            }
            rows[j + 1] = row;
        }
    }

    private static string IdOf(ScrollviewElement row) => row.facebookPlayer?.GetUserId() ?? "";
}
