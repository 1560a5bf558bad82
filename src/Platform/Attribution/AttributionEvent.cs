/*
 * Gathers one event's token, parameters and revenue until it is passed to TrackEvent.
 */
namespace SambraRace.Platform.Attribution;

/// <summary>An attribution event: its token, callback and partner parameters (all text) and an optional revenue.</summary>
public sealed class AttributionEvent(string token)
{
    /// <summary>
    /// Lists keep the order of adding, and a repeated key adds a second entry.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> callbackParameters = new();
    private readonly List<KeyValuePair<string, string>> partnerParameters = new();

    public string Token { get; } = token;
    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => callbackParameters;
    public IReadOnlyList<KeyValuePair<string, string>> PartnerParameters => partnerParameters;
    /// <summary>
    /// Null until SetRevenue is called; DesktopAttribution then writes neither revenue nor
    /// currency.
    /// </summary>
    public double? Revenue { get; private set; }
    public string? Currency { get; private set; }

    public void AddCallbackParameter(string key, string value) => callbackParameters.Add(new(key, value));
    public void AddPartnerParameter(string key, string value) => partnerParameters.Add(new(key, value));

    /// <summary>
    /// A second call replaces the first amount and currency; nothing is summed.
    /// </summary>
    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
