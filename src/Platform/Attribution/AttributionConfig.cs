/*
 * Carries the token and environment, fixed at construction, with an optional signing secret and
 * callback.
 */
using SambraRace.Platform.Settings;

namespace SambraRace.Platform.Attribution;

/// <summary>The start-up configuration of the attribution SDK.</summary>
public sealed class AttributionConfig(Secret appToken, AttributionEnvironment environment)
{
    public Secret AppToken { get; } = appToken;
    public AttributionEnvironment Environment { get; } = environment;
    public SigningSecret? SigningSecret { get; set; }
    /// <summary>
    /// DesktopAttribution copies this in Start, so set it beforehand.
    /// </summary>
    public Action<AttributionRecord>? AttributionChanged { get; set; }
}
