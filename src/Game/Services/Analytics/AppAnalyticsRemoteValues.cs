using SambraRace.Platform.AppAnalytics;
using ZOLV.AbTesting;

namespace SambraRace.Game.Services.Analytics;

/// <summary>The service's activated remote values, as the experiment store copies them.</summary>
public sealed class AppAnalyticsRemoteValues(IAppAnalytics service) : IRemoteValues
{
    public string GetString(string key) => service.GetValue(key).StringValue;
    public bool GetBool(string key) => service.GetValue(key).BooleanValue;
    public long GetLong(string key) => service.GetValue(key).LongValue;
}
