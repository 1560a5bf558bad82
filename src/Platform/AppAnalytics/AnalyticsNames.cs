/*
 * Holds event and parameter names as constants, so that code logging an event and code reading it
 * back use the same text. Being const, the values are compiled into the assemblies that use them,
 * which must be rebuilt after a change.
 */
namespace SambraRace.Platform.AppAnalytics;

/// <summary>The app-analytics service's own predefined event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventAppOpen = "app_open";
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventPostScore = "post_score";
    public const string EventUnlockAchievement = "unlock_achievement";
    public const string EventTutorialBegin = "tutorial_begin";
    public const string EventTutorialComplete = "tutorial_complete";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string EventSelectContent = "select_content";

    /// <summary>
    /// AnalyticsEvent's indexer compares names exactly, including case: "Level" would not find
    /// "level" and gives null. "level" and "level_name" are separate keys.
    /// </summary>
    public const string ParameterLevelName = "level_name";
    public const string ParameterSuccess = "success";
    public const string ParameterScore = "score";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
    public const string ParameterAchievementId = "achievement_id";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterValue = "value";
    public const string ParameterItemName = "item_name";
    public const string ParameterContentType = "content_type";
    public const string ParameterItemId = "item_id";
}
