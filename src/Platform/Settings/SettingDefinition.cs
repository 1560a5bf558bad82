namespace SambraRace.Platform.Settings;

/// <summary>One value of settings.json: its key there, its environment variable, its kind and its default.</summary>
public sealed record SettingDefinition(string Key, SettingKind Kind, string Default)
{
    /// <summary>"adSdkKey" → "SAMBRA_AD_SDK_KEY".</summary>
    public string EnvironmentVariable { get; } = ToEnvironmentName(Key);

    internal static string ToEnvironmentName(string key)
    {
        var sb = new System.Text.StringBuilder("SAMBRA_");
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            bool wordStart = i > 0 && char.IsUpper(c) && !char.IsUpper(key[i - 1]);
            bool numberStart = i > 0 && char.IsDigit(c) && !char.IsDigit(key[i - 1]);
            if (wordStart || numberStart) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
