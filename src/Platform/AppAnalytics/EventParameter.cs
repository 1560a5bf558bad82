using System.Globalization;

namespace SambraRace.Platform.AppAnalytics;

/// <summary>One typed parameter of an app-analytics event: a 64-bit integer, a double or a text.</summary>
public sealed record EventParameter
{
    public EventParameter(string name, long value) { Name = name; Kind = ParameterKind.Integer; Value = value; }
    public EventParameter(string name, double value) { Name = name; Kind = ParameterKind.Floating; Value = value; }
    public EventParameter(string name, string value) { Name = name; Kind = ParameterKind.Text; Value = value ?? ""; }

    public string Name { get; }
    public ParameterKind Kind { get; }
    /// <summary>A long, a double or a string, by <see cref="Kind"/>.</summary>
    public object Value { get; }

    public override string ToString() => $"{Name}={Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
