using System.Globalization;

namespace SambraRace.Platform.AppAnalytics;

/// <summary>
/// One remote-configuration value, kept as text and read as the type asked for. A value that does
/// not read as a number gives 0, and as a boolean gives false, as the service's getters do.
/// </summary>
public sealed record RemoteValue(string StringValue, RemoteValueSource Source)
{
    public static RemoteValue Missing { get; } = new("", RemoteValueSource.Static);

    public long LongValue
    {
        get
        {
            var s = StringValue.Trim();
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                && d >= long.MinValue && d <= long.MaxValue) return (long)d;
            if (bool.TryParse(s, out bool b)) return b ? 1 : 0;
            return 0;
        }
    }

    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : 0;

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "y" or "on";

    /// <summary>The text form a default or fetched value is kept in.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
