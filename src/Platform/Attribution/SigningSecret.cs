using System.Globalization;
using SambraRace.Platform.Settings;

namespace SambraRace.Platform.Attribution;

/// <summary>The attribution account's signing secret: an id and four 32-bit numbers. It never prints its numbers.</summary>
public sealed class SigningSecret
{
    private readonly long[] numbers;

    public SigningSecret(long secretId, long info1, long info2, long info3, long info4)
    {
        numbers = new[] { secretId, info1, info2, info3, info4 };
    }

    public long SecretId => numbers[0];
    public IReadOnlyList<long> Info => numbers[1..];

    /// <summary>Reads "id,info1,info2,info3,info4"; null for an empty or malformed secret.</summary>
    public static SigningSecret? FromSetting(Secret secret)
    {
        if (secret.IsEmpty) return null;
        var parts = secret.Reveal().Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != 5) return null;
        var n = new long[5];
        for (int i = 0; i < 5; i++)
            if (!long.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        return new SigningSecret(n[0], n[1], n[2], n[3], n[4]);
    }

    public override string ToString() => "(hidden)";
}
