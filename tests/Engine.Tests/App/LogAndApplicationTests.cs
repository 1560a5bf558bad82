/*
 * Checks the log file and the static Application class against a running HeadlessHost. Tests
 * change or signal the application through host.Runtime and read the outcome through Application,
 * the log on disk or a listening Behaviour. A host therefore has to exist before Application or
 * Log is used, and it is disposed when the test is done with it.
 */
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.App;

public class LogAndApplicationTests
{
    [Fact]
    public void LogLinesLoseTheirColourTagsAndReachLogTxtInTheDataFolder()
    {
        var dir = TestHosts.TempDirectory("log");
        // The host gets a block of its own so that it is disposed before log.txt is read back.
        using (var host = new HeadlessHost(dataDirectory: dir))
        {
            Log.Info("<color=#FF0000>Race</color> <b>won</b> by <size=20>3</size> <i>m</i>");
            Log.Error("<color=yellow>disk full</color>");
            host.Step();
        }

        var lines = File.ReadAllLines(Path.Combine(dir, "log.txt"));
        // Contains looks for a whole line, so other lines may be in the log but no tag may be left
        // in this one. Info lines carry no prefix, while errors get "[error] ".
        Assert.Contains("Race won by 3 m", lines);
        Assert.Contains("[error] disk full", lines);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.sambra.race", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url; rm -rf ~", false)]
    public void OnlyWebAndStoreAddressesAreOpened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        var handed = new List<Uri>();
        // Stands in for the system's opener, so no browser starts. It always returns true, so a
        // false from OpenUrl must come from the address being turned down before this is called.
        host.Runtime.App.UrlOpener = u => { handed.Add(u); return true; };

        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, handed.Count);
    }

    [Fact]
    public void TheDesktopIsNeitherPhonePlatformAndTheVersionComesFromTheAssembly()
    {
        using var host = new HeadlessHost();
        Assert.Equal(RuntimePlatform.Desktop, Application.Platform);
        Assert.False(host.Runtime.App.IsMobile);
        Assert.Equal("1.0.0", Application.Version);
        Assert.Equal(host.DataDirectory, Application.PersistentDataPath);
        Assert.Equal(NetworkReachability.ReachableViaLocalArea, Application.InternetReachability);
    }

    private sealed class AppEvents : Behaviour
    {
        /// <summary>
        /// Keeps calls in order as text, so one comparison checks order, arguments and the absence
        /// of repeats.
        /// </summary>
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");
        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void FocusPauseAndQuitReachEveryAwakeBehaviourOnce()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("Listener").AddComponent<AppEvents>();
        var sleeping = new SceneObject("Sleeping");
        // Must come before AddComponent: a component added to an active object wakes inside the
        // add, and this one has to stay asleep.
        sleeping.SetActive(false);
        var notAwake = sleeping.AddComponent<AppEvents>();

        host.Runtime.SendFocus(false);
        Assert.False(host.Runtime.App.IsFocused);
        host.Runtime.SendPause(true);
        Assert.True(host.Runtime.App.IsPaused);
        host.Runtime.SendPause(false);
        host.Runtime.Quit();
        // The second call must add nothing, since the expected list holds a single "quit".
        host.Runtime.Quit();

        Assert.Equal(new[] { "focus False", "pause True", "pause False", "quit" }, listener.Heard);
        Assert.Empty(notAwake.Heard);
        Assert.True(Application.IsQuitting);
    }
}
