namespace SambraRace.Platform.Settings;

/// <summary>
/// A key, token or pass phrase. It prints as a placeholder, so handing one to a log line, an error
/// message or the analytics log by mistake never shows the value; only <see cref="Reveal"/> does.
/// </summary>
public sealed class Secret
{
    private readonly string value;

    public Secret(string? value) => this.value = value ?? "";

    public static Secret Empty { get; } = new("");

    public bool IsEmpty => value.Length == 0;

    /// <summary>The value itself, for the one call that needs it (the cipher, the service start).</summary>
    public string Reveal() => value;

    public override string ToString() => IsEmpty ? "(empty)" : "(hidden)";
}
