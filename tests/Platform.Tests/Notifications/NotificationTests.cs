/*
 * Checks the desktop notification schedule, which lives in a file in the data folder and is
 * delivered by writing to the log. The tests send notifications relative to the runtime's clock,
 * move that clock past some of them and let the host run, so that the due ones pass from Pending
 * to Delivered. Building another DesktopLocalNotifications over the same services reads the file
 * again and shows what was saved.
 */
using SambraRace.Platform.Notifications;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.Notifications;

public class NotificationTests
{
    private static LocalNotification At(DateTime time, string text) => new("", text, "icon_small", "icon_large", time);

    [Fact]
    public void TheScheduleIsKeptInTheDataFolderAndEachIsLoggedWhenItsTimeComes()
    {
        using var p = new PlatformHost();
        var n = (DesktopLocalNotifications)p.Services.Notifications;
        // Times are taken from the runtime's clock, not the machine's, because that is the clock
        // the test moves.
        var now = p.Host.Runtime.Clock.LocalNow;
        n.RegisterChannel(new NotificationChannel("SambraRaceChannel", "Reminders", "Daily facts"));
        n.SendNotification(At(now.AddDays(2), "second"), "SambraRaceChannel", 1113);
        n.SendNotification(At(now.AddDays(1), "first"), "SambraRaceChannel", 1112);
        n.SendNotification(At(now.AddDays(3), "third"), "SambraRaceChannel", 1114);
        n.SendNotification(At(now.AddDays(3), "third again"), "SambraRaceChannel", 1114); // replaces
        n.CancelNotification(1113);
        // Four sends and one cancel leave two entries: 1113 is cancelled and the second 1114 takes
        // the place of the first.
        Assert.Equal(new[] { 1112, 1114 }, n.Pending.Select(x => x.Id));
        Assert.True(File.Exists(Path.Combine(p.DataDirectory, DesktopLocalNotifications.FileName)));

        // A later run reads the same schedule.
        var reloaded = new DesktopLocalNotifications(p.Services);
        Assert.Equal(n.Pending, reloaded.Pending);
        Assert.Equal("Reminders", reloaded.Channels.Single().Name);

        // Moving the clock makes a notification due, and running the host afterwards delivers it.
        // After 1.5 days 1112, set for day 1, is due, while 1114, set for day 3, still waits.
        p.Host.Clock.Advance(TimeSpan.FromDays(1.5));
        p.Host.Advance(1f);
        Assert.Equal(new[] { 1112 }, n.Delivered.Select(x => x.Id));
        Assert.Contains(p.Lines, l => l.Line.Contains("Notification 1112") && l.Line.Contains("first"));
        Assert.DoesNotContain(p.Lines, l => l.Line.Contains("third"));
        // The file must be updated on delivery too, or a later run would log 1112 again.
        Assert.Equal(new[] { 1114 }, new DesktopLocalNotifications(p.Services).Pending.Select(x => x.Id));
    }

    [Fact]
    public void NotificationsFallingDueTogetherAreLoggedByTheirTimeThenTheirIdAndTheOthersWait()
    {
        using var p = new PlatformHost();
        var n = (DesktopLocalNotifications)p.Services.Notifications;
        var now = p.Host.Runtime.Clock.LocalNow;
        n.RegisterChannel(new NotificationChannel("SambraRaceChannel", "Reminders", "Daily facts"));
        n.SendNotification(At(now.AddHours(3), "three hours, 30"), "SambraRaceChannel", 30);
        n.SendNotification(At(now.AddHours(1), "one hour"), "SambraRaceChannel", 40);
        n.SendNotification(At(now.AddHours(3), "three hours, 20"), "SambraRaceChannel", 20);
        n.SendNotification(At(now.AddHours(5), "five hours"), "SambraRaceChannel", 10);

        // Nothing is due yet: a check finds nothing and keeps everything.
        p.Host.Advance(1f);
        Assert.Empty(n.Delivered);

        p.Host.Clock.Advance(TimeSpan.FromHours(4));
        p.Host.Advance(1f);
        // Order follows due time, then id, not the order of sending: 40 is due at one hour, then
        // 20 and 30 share three hours. 10 has the lowest id but is due at five hours, so it waits.
        Assert.Equal(new[] { 40, 20, 30 }, n.Delivered.Select(x => x.Id));
        var logged = p.Lines.Select(l => l.Line).Where(l => l.Contains("Notification ")).ToList();
        Assert.Equal(3, logged.Count);
        Assert.Contains("one hour", logged[0]);
        Assert.Contains("three hours, 20", logged[1]);
        Assert.Contains("three hours, 30", logged[2]);
        Assert.Equal(new[] { 10 }, n.Pending.Select(x => x.Id));

        p.Host.Clock.Advance(TimeSpan.FromHours(2));
        p.Host.Advance(1f);
        // Six hours have now passed, so 10 is added at the end and the earlier three are not
        // delivered again.
        Assert.Equal(new[] { 40, 20, 30, 10 }, n.Delivered.Select(x => x.Id));
        Assert.Empty(new DesktopLocalNotifications(p.Services).Pending);
    }

    [Fact]
    public void ABrokenScheduleFileStartsEmptyInsteadOfFailing()
    {
        using var p = new PlatformHost();
        File.WriteAllText(Path.Combine(p.DataDirectory, DesktopLocalNotifications.FileName), "{ not json");
        var n = new DesktopLocalNotifications(p.Services);
        Assert.Empty(n.Pending);
        // Sending replaces the unreadable file with a valid one, which the next instance can load.
        n.SendNotification(At(p.Host.Runtime.Clock.LocalNow.AddHours(1), "x"), "c", 1);
        Assert.Single(new DesktopLocalNotifications(p.Services).Pending);
    }
}
