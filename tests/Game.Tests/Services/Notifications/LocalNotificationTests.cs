/*
 * Starts the reminder manager at chosen times and checks which notifications are pending and what
 * is stored about them. Install opens a game on the test's data directory with its clock set, then
 * StartManager or a full Boot performs one start. Installing again on the same directory models a
 * later launch, since the stored date, the bundle number and the schedule carry over there. A
 * start on a later day than the stored date moves to the next of five bundles, while one on the
 * same day schedules the same bundle again. Some tests swap in a recording or failing notification
 * service, which must happen before the manager starts.
 */
using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Services.Notifications;
using SambraRace.Platform.Notifications;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Services.Notifications;

public sealed class LocalNotificationTests : IDisposable
{
    /// <summary>
    /// The day of the last completed schedule, stored as yyyy-MM-dd whatever the culture. It
    /// decides whether a start counts as a later day.
    /// </summary>
    private const string DateKey = "lastNotificationSetDate";
    /// <summary>
    /// The bundle last scheduled, from 1 to 5. Reads pass 1 as the default, so a missing key counts
    /// as the first bundle.
    /// </summary>
    private const string BundleKey = "lastPickedNotificationBundleId";
    /// <summary>
    /// Noon leaves room for the offsets of one to five hours that the tests add without leaving 1
    /// January in UTC.
    /// </summary>
    private static readonly DateTime NewYearNoon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "sambra-notification-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDirectory, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    /// <summary>
    /// The clock, the experiment value and the language are set before any component starts. With
    /// the experiment off nothing is written for it, so a new directory holds no value at all; a
    /// null language leaves the current one alone.
    /// </summary>
    private GameHost Install(DateTime utc, bool experimentOn = true, string? language = null)
    {
        var game = new GameHost(dataDirectory: dataDirectory);
        game.Host.Clock.UtcNow = utc;
        if (experimentOn) Prefs.SetString(RemoteConfigHandler.NotificationExpName, "B");
        if (language != null) SambraRace.Game.Foundation.Data.DataManager.SetCurrentLanguage(language);
        return game;
    }

    /// <summary>One start of the game scene's reminder manager, with the experiment store and the language beside it.</summary>
    private static void StartManager(GameHost game)
    {
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Local Notifications").AddComponent<LocalNotificationManager>();
        game.Host.Step();
    }

    private static IReadOnlyList<ScheduledNotification> Pending(GameHost game) => game.Platform.Notifications.Pending;

    /// <summary>
    /// Each row holds a language and its three texts in the order of the days they fire. The French
    /// texts have a no-break space before the exclamation mark, written as an escape because it
    /// looks like a plain space.
    /// </summary>
    public static TheoryData<string, string[]> FirstBundles() => new()
    {
        { "English", new[] { "Russia’s area is larger than Pluto’s. Play and learn more!", "Ants live longer than most dogs. Play and learn more!", "Only female mosquitoes bite. Play and learn more!" } },
        { "French", new[] { "La superficie de la Russie est plus grande que celle de Pluton. Joue et apprends-en plus\u00A0!", "Les fourmis vivent plus longtemps que la plupart des chiens. Joue et apprends-en plus\u00A0!", "Seules les femelles moustiques piquent. Joue et apprends-en plus\u00A0!" } },
        { "German", new[] { "Die Fläche Russlands ist größer als die von Pluto. Spiel und lerne mehr!", "Ameisen leben länger als die meisten Hunde. Spiel und lerne mehr!", "Nur weibliche Mücken stechen. Spiel und lerne mehr!" } },
        { "Spanish", new[] { "Rusia tiene más superficie que Plutón. ¡Juega y aprende más!", "Las hormigas viven más que la mayoría de los perros. ¡Juega y aprende más!", "Solo pican los mosquitos hembra. ¡Juega y aprende más!" } },
        { "Japanese", new[] { "ロシアの面積は冥王星より広い。遊んでもっと学ぼう！", "アリはほとんどの犬より長生きする。遊んでもっと学ぼう！", "人を刺すのはメスの蚊だけ。遊んでもっと学ぼう！" } },
    };

    [Theory]
    [MemberData(nameof(FirstBundles))]
    public void TheFirstStartSchedulesBundleOneForTheNextThreeDaysInThePlayersLanguageAndALaterLaunchReschedulesIt(string language, string[] bodies)
    {
        DateTime started;
        using (var game = Install(NewYearNoon, language: language))
        {
            game.ReturningPlayer();
            // The local time is read just before and again just after the boot, because the moment
            // at which the manager takes its own time lies somewhere between the two.
            started = game.Runtime.Clock.LocalNow;
            game.Boot();
            AssertSchedule(Pending(game), started, game.Runtime.Clock.LocalNow, bodies);
            Assert.Equal("2026-01-01", Prefs.GetString(DateKey));
            Assert.Equal(1, Prefs.GetInt(BundleKey, 1));
        }

        // Two hours later, the next launch replaces the three with the same bundle counted from its own start.
        using (var game = Install(NewYearNoon.AddHours(2), language: language))
        {
            // Read before the boot, while the schedule of the first launch is still pending.
            // ToList takes a copy of the times, which the check after the boot needs once the
            // schedule has been replaced.
            var stale = game.Platform.Notifications.Pending.Select(p => p.Notification.FireTime).ToList();
            Assert.Equal(3, stale.Count);
            started = game.Runtime.Clock.LocalNow;
            game.Boot();
            AssertSchedule(Pending(game), started, game.Runtime.Clock.LocalNow, bodies);
            // The new times lie about two hours after the old ones, so a match would mean an old
            // reminder was left in place.
            Assert.DoesNotContain(Pending(game), p => stale.Contains(p.Notification.FireTime));
        }
        using (var game = Install(NewYearNoon.AddHours(3)))
        {
            // The schedule outlives the run in the data folder, as a phone keeps it.
            Assert.Equal(new[] { 1112, 1113, 1114 }, Pending(game).Select(p => p.Id));
        }
    }

    /// <summary>
    /// Expects ids 1112 to 1114 in day order. The first must fire one day after some moment between
    /// the two given times, the second two days after and the third three, so the check does not
    /// depend on how long the boot took.
    /// </summary>
    private static void AssertSchedule(IReadOnlyList<ScheduledNotification> pending, DateTime startedAfter, DateTime startedBefore, string[] bodies)
    {
        Assert.Equal(new[] { 1112, 1113, 1114 }, pending.Select(p => p.Id));
        Assert.Equal(bodies, pending.Select(p => p.Notification.Text));
        for (int k = 0; k < 3; k++)
        {
            var n = pending[k];
            Assert.Equal("SambraRaceChannel", n.ChannelId);
            Assert.Equal(("", "icon_small", "icon_large"), (n.Notification.Title, n.Notification.SmallIcon, n.Notification.LargeIcon));
            Assert.InRange(n.Notification.FireTime, startedAfter.AddDays(k + 1), startedBefore.AddDays(k + 1));
        }
    }

    // hours after the first start, the bundle then scheduled
    [Theory]
    [InlineData(new[] { 0, 5, 24, 48, 72, 96, 120, 121 }, new[] { 1, 1, 2, 3, 4, 5, 1, 1 })]
    [InlineData(new[] { 0, 240 }, new[] { 1, 2 })]
    public void TheBundleMovesOnOnTheFirstStartOfEachLaterDayAndAfterTheFifthComesTheFirst(int[] hours, int[] bundles)
    {
        // The opening words of each bundle's first text, with bundle 1 at index 0. They tie the
        // stored number to the text that is really pending.
        var firstFacts = new[] { "Russia’s area", "Some fishes", "About 700 grapes", "The lighter", "Human heart" };
        for (int i = 0; i < hours.Length; i++)
        {
            // Each pass disposes its game before the next installs on the same directory. Hour 24
            // is noon on 2 January and gives bundle 2; hour 120 is the sixth day and wraps to 1,
            // where hour 121 stays. In the second row a gap of ten days still moves on by only one
            // bundle.
            using var game = Install(NewYearNoon.AddHours(hours[i]));
            StartManager(game);
            Assert.Equal(bundles[i], Prefs.GetInt(BundleKey, 1));
            Assert.StartsWith(firstFacts[bundles[i] - 1], Pending(game)[0].Notification.Text);
        }
    }

    // culture of the old installation, its stored text, whether that was an earlier day
    [Theory]
    [InlineData("de-DE", "31.12.2025", true)]
    [InlineData("de-DE", "01.01.2026", false)]
    [InlineData("en-US", "12/31/2025", true)]
    [InlineData("en-US", "1/1/2026", false)]
    [InlineData("ja-JP", "2025/12/31", true)]
    [InlineData("de-DE", "31/31/31", true)]
    public void AnOldCultureFormDateIsReadOnceAndStoredInTheInvariantForm(string culture, string stored, bool earlierDay)
    {
        // The current culture outlives the test method's own objects, so it is saved here and put
        // back in the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            using (var game = Install(NewYearNoon))
            {
                // Imitates an older installation: a date in the culture's own form, with bundle 3
                // as the last one used.
                Prefs.SetString(DateKey, stored);
                Prefs.SetInt(BundleKey, 3);
                StartManager(game);
                // An earlier day moves bundle 3 to 4 and the same day keeps 3. The row "31/31/31"
                // is no valid date in any order of its parts, and it counts as an earlier day
                // instead of stopping the schedule.
                Assert.Equal(earlierDay ? 4 : 3, Prefs.GetInt(BundleKey, 1));
                Assert.Equal("2026-01-01", Prefs.GetString(DateKey));
                Assert.Equal(3, Pending(game).Count);
            }

            // Another locale the same day reads the stored date as today: the bundle stays.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            // The date is now in the invariant form, so reading it under French settings an hour
            // later must give the same day and must not move the bundle a second time.
            using (var game = Install(NewYearNoon.AddHours(1)))
            {
                StartManager(game);
                Assert.Equal(earlierDay ? 4 : 3, Prefs.GetInt(BundleKey, 1));
                Assert.Equal(3, Pending(game).Count);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void WithTheExperimentOffNothingIsCancelledOrScheduledAndNoKeyIsWritten()
    {
        using var game = Install(NewYearNoon, experimentOn: false);
        var recorder = new RecordingLocalNotifications();
        // Replaced before the start so that cancels are recorded as well as sends; an empty list
        // then proves the manager left the service alone.
        game.Platform.Notifications = recorder;
        StartManager(game);
        Assert.Empty(recorder.Calls);
        Assert.False(Prefs.HasKey(DateKey));
        Assert.False(Prefs.HasKey(BundleKey));
    }

    [Fact]
    public void EachStartCancelsTheThreeIdsBeforeSchedulingThemAgain()
    {
        using var game = Install(NewYearNoon);
        var recorder = new RecordingLocalNotifications();
        game.Platform.Notifications = recorder;
        StartManager(game);
        // The whole order is fixed, because a cancel that came after its send would remove the new
        // reminder. The cancels are made even on a first start, when nothing is pending.
        Assert.Equal(new[] { "Cancel 1112", "Cancel 1113", "Cancel 1114", "Send 1112", "Send 1113", "Send 1114" }, recorder.Calls);
    }

    [Fact]
    public void AScheduleThatFailsIsNotRecordedAsDoneSoTheNextStartTriesAgain()
    {
        // A successful start one day earlier stores a date that the failing start could wrongly
        // overwrite.
        using (var game = Install(NewYearNoon.AddDays(-1)))
        {
            StartManager(game);
            Assert.Equal("2025-12-31", Prefs.GetString(DateKey));
        }
        using (var game = Install(NewYearNoon))
        {
            // The first send succeeds and the second throws, which leaves one reminder pending.
            // The exception must not escape the step, and the date must still be that of the day
            // before.
            game.Platform.Notifications = new FailingNotifications(failAtSend: 2);
            StartManager(game);
            Assert.Equal("2025-12-31", Prefs.GetString(DateKey));
            Assert.Single(game.Platform.Notifications.Pending);
        }
        using (var game = Install(NewYearNoon.AddHours(1)))
        {
            // This start uses the game's own service again and completes, so all three reminders
            // are pending and only now is the date moved on.
            StartManager(game);
            Assert.Equal("2026-01-01", Prefs.GetString(DateKey));
            Assert.Equal(3, Pending(game).Count);
        }
    }

    /// <summary>A notification service whose n-th send throws, as a platform refusing to schedule does.</summary>
    private sealed class FailingNotifications(int failAtSend) : ILocalNotifications
    {
        private readonly RecordingLocalNotifications inner = new();
        /// <summary>
        /// Counts refused sends too, so just one send fails and those after it go through.
        /// </summary>
        private int sends;

        public IReadOnlyList<NotificationChannel> Channels => inner.Channels;
        public IReadOnlyList<ScheduledNotification> Pending => inner.Pending;
        public void RegisterChannel(NotificationChannel channel) => inner.RegisterChannel(channel);
        public void CancelNotification(int id) => inner.CancelNotification(id);

        public void SendNotification(LocalNotification notification, string channelId, int id)
        {
            // The count goes up before the comparison, so failAtSend starts at 1. Throwing before
            // the inner call keeps the refused notification out of Pending.
            if (++sends == failAtSend) throw new InvalidOperationException("the platform refused the notification");
            inner.SendNotification(notification, channelId, id);
        }
    }

    /// <summary>
    /// 1111 and 1115 lie just outside the range and 1112 and 1114 are its ends, so a bound that is
    /// off by one fails a row.
    /// </summary>
    [Theory]
    [InlineData(1111, false)]
    [InlineData(1112, true)]
    [InlineData(1114, true)]
    [InlineData(1115, false)]
    public void OnlyTheThreeReminderIdsBelongToTheGame(int id, bool belongs) =>
        Assert.Equal(belongs, LocalNotificationManager.DoesBelongToSambraNotificationIds(id));
}
