using System.Collections;
using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Quiz;
using SambraRace.Platform.Core;
using SambraRace.Platform.Notifications;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Notifications;

/// <summary>
/// Keeps three reminders scheduled, one, two and three days after the latest start of the game
/// scene, each a short fact and an invitation to play in the player's language. A bundle of three
/// facts is picked per calendar day, cycling through five. Only while the notification experiment is on.
/// </summary>
public sealed class LocalNotificationManager : Behaviour
{
    public const string ChannelId = "SambraRaceChannel";
    public const int BaseNotificationId = 1111;
    public const int MaxNotificationDayCountToSet = 3;
    public const string LastNotificationSetDateKey = "lastNotificationSetDate";
    public const string LastPickedNotificationBundleIdKey = "lastPickedNotificationBundleId";
    public const string PlayAndLearnMore = " Play and learn more!";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";

    /// <summary>The stored date's form: the same in every culture, so a change of locale cannot make it unreadable.</summary>
    public const string StoredDateFormat = "yyyy-MM-dd";

    public const string FactKeyPrefix = "notification_fact_";
    public const string PlayAndLearnMoreKey = "notification_play_more";

    private const int BundleCount = 5;
    private const int FirstBundle = 1;

    /// <summary>The channel the app registers at start-up, before any reminder is sent on it.</summary>
    public static readonly NotificationChannel AppChannel = new(ChannelId, "Reminders", "A daily fact and an invitation to race");

    /// <summary>The facts in English; bundle n holds entries 3n − 3, 3n − 2 and 3n − 1. The language files carry them translated.</summary>
    public static readonly IReadOnlyList<string> NotificationTextList = new[]
    {
        "Russia’s area is larger than Pluto’s.",
        "Ants live longer than most dogs.",
        "Only female mosquitoes bite.",
        "Some fishes communicate by farting.",
        "The largest continent in the world is Asia.",
        "Some cats are allergic to people.",
        "About 700 grapes go into one bottle of wine.",
        "Octopuses have three hearts.",
        "A lion’s roar can be heard from 5 miles away.",
        "The lighter was invented before the match was.",
        "Cheetahs can't roar, instead, they meow like house cats.",
        "The odds of getting a royal flush are exactly 1 in 649,740.",
        "Human heart pumps more than 2,000 gallons of blood a day.",
        "The largest snake is Giant Anaconda.",
        "The first email was sent in 1965.",
    };

    private static ILocalNotifications Service => PlatformServices.Current.Notifications;

    protected override void Start() => TryToSchedule();

    public void TryToSchedule()
    {
        if (!IsAvailable()) return;
        SaveLastNotificationSetDateIfEmpty();
        RescheduleAllLocalNotifications();
    }

    public static bool IsAvailable() => RemoteConfigHandler.Instance?.GetNotificationExpType() == NotificationExp.Enabled;

    public void RescheduleAllLocalNotifications()
    {
        try
        {
            CancelNotifications();
            SetNotifications();
        }
        catch (Exception e)
        {
            Printer.Print("Bildirim kurulamadı: " + e.Message, PrintColor.Red);
        }
    }

    public static void CancelNotifications()
    {
        for (int k = 1; k <= MaxNotificationDayCountToSet; k++) Service.CancelNotification(BaseNotificationId + k);
    }

    public void SetNotifications()
    {
        if (!IsLastNotificationSetDateToday()) IncreaseNotificationTextBundleIdKey();
        var bundle = GetNotificationTextBundle();
        if (bundle.Count == 0) return;
        var now = Clock.LocalNow;
        string invitation = Localised(PlayAndLearnMoreKey, PlayAndLearnMore);
        for (int k = 0; k < bundle.Count && k < MaxNotificationDayCountToSet; k++)
        {
            if (bundle[k].Length == 0) continue;
            ScheduleNotification("", bundle[k] + invitation, now.AddDays(k + 1), BaseNotificationId + 1 + k);
        }
        SaveLastNotificationSetDate();
        Printer.Print("Notifications set for bundle " + GetNotificationTextBundleId().ToString(CultureInfo.InvariantCulture));
    }

    public static void ScheduleNotification(string title, string body, DateTime deliveryTime, int notificationId)
    {
        var notification = new LocalNotification(title, body, SmallIcon, LargeIcon, deliveryTime);
        Service.SendNotification(notification, ChannelId, notificationId);
        Printer.Print("Notification scheduled: " + title + " | " + body + " | " +
                      deliveryTime.ToString("s", CultureInfo.InvariantCulture) + " | " + notificationId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Where the platform asks for a permission to notify; none is asked yet, so this only waits a frame.</summary>
    public IEnumerator RequestAuthorizationForIos()
    {
        yield return null;
        Log.Info("Notification permission: nothing is asked on this platform.");
    }

    public void RequestAuthorization() => StartSequence(RequestAuthorizationForIos(), nameof(RequestAuthorizationForIos));

    // ---- the stored date and bundle ------------------------------------------------------------------

    private static DateTime Today => Clock.LocalNow.Date;

    private static string Format(DateTime date) => date.ToString(StoredDateFormat, CultureInfo.InvariantCulture);

    public static bool IsLastNotificationSetDateToday() => GetLastNotificationSetDate().Date == Today;

    /// <summary>
    /// The day of the last schedule. Older installations wrote it in the device's short date form: such
    /// a text is read once in the current culture and stored again in the invariant form. A text no
    /// culture reads counts as an earlier day, so the reminders go on and the date is written anew.
    /// </summary>
    public static DateTime GetLastNotificationSetDate()
    {
        string text = Prefs.GetString(LastNotificationSetDateKey, "");
        if (text.Length == 0)
        {
            SaveLastNotificationSetDate();
            return Today;
        }
        if (DateTime.TryParseExact(text, StoredDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored)) return stored;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var old))
        {
            Prefs.SetString(LastNotificationSetDateKey, Format(old.Date));
            return old.Date;
        }
        Log.Warning("The last notification date is unreadable; the reminders are set anew.");
        return DateTime.MinValue;
    }

    public static void SaveLastNotificationSetDateIfEmpty()
    {
        if (Prefs.GetString(LastNotificationSetDateKey, "").Length == 0) SaveLastNotificationSetDate();
    }

    public static void SaveLastNotificationSetDate() => Prefs.SetString(LastNotificationSetDateKey, Format(Today));

    public static int GetNotificationTextBundleId() => Prefs.GetInt(LastPickedNotificationBundleIdKey, FirstBundle);

    public static void IncreaseNotificationTextBundleIdKey()
    {
        int next = GetNotificationTextBundleId() + 1;
        Prefs.SetInt(LastPickedNotificationBundleIdKey, next > BundleCount ? FirstBundle : next);
    }

    /// <summary>The three facts of the current bundle in the player's language; empty for a bundle number out of range.</summary>
    public static List<string> GetNotificationTextBundle()
    {
        int n = GetNotificationTextBundleId();
        var bundle = new List<string>(MaxNotificationDayCountToSet);
        if (n < FirstBundle || n > BundleCount) return bundle;
        for (int i = 3 * n - 3; i <= 3 * n - 1; i++)
            bundle.Add(Localised(FactKeyPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), NotificationTextList[i]));
        return bundle;
    }

    public static bool DoesBelongToSambraNotificationIds(int id) =>
        id > BaseNotificationId && id <= BaseNotificationId + MaxNotificationDayCountToSet;

    // A language without the text falls back to the English table.
    private static string Localised(string key, string english)
    {
        var strings = LanguageManager.Instance?.language?.Strings;
        return strings != null && strings.TryGetValue(key, out var text) && text.Length > 0 ? text : english;
    }
}
