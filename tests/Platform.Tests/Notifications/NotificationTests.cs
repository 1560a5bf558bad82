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
        var now = p.Host.Runtime.Clock.LocalNow;
        n.RegisterChannel(new NotificationChannel("SambraRaceChannel", "Reminders", "Daily facts"));
        n.SendNotification(At(now.AddDays(2), "second"), "SambraRaceChannel", 1113);
        n.SendNotification(At(now.AddDays(1), "first"), "SambraRaceChannel", 1112);
        n.SendNotification(At(now.AddDays(3), "third"), "SambraRaceChannel", 1114);
        n.SendNotification(At(now.AddDays(3), "third again"), "SambraRaceChannel", 1114); // replaces
        n.CancelNotification(1113);
        Assert.Equal(new[] { 1112, 1114 }, n.Pending.Select(x => x.Id));
        Assert.True(File.Exists(Path.Combine(p.DataDirectory, DesktopLocalNotifications.FileName)));

        // A later run reads the same schedule.
        var reloaded = new DesktopLocalNotifications(p.Services);
        Assert.Equal(n.Pending, reloaded.Pending);
        Assert.Equal("Reminders", reloaded.Channels.Single().Name);

        p.Host.Clock.Advance(TimeSpan.FromDays(1.5));
        p.Host.Advance(1f);
        Assert.Equal(new[] { 1112 }, n.Delivered.Select(x => x.Id));
        Assert.Contains(p.Lines, l => l.Line.Contains("Notification 1112") && l.Line.Contains("first"));
        Assert.DoesNotContain(p.Lines, l => l.Line.Contains("third"));
        Assert.Equal(new[] { 1114 }, new DesktopLocalNotifications(p.Services).Pending.Select(x => x.Id));
    }

    [Fact]
    public void ABrokenScheduleFileStartsEmptyInsteadOfFailing()
    {
        using var p = new PlatformHost();
        File.WriteAllText(Path.Combine(p.DataDirectory, DesktopLocalNotifications.FileName), "{ not json");
        var n = new DesktopLocalNotifications(p.Services);
        Assert.Empty(n.Pending);
        n.SendNotification(At(p.Host.Runtime.Clock.LocalNow.AddHours(1), "x"), "c", 1);
        Assert.Single(new DesktopLocalNotifications(p.Services).Pending);
    }
}
