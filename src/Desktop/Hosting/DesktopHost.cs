using System.Runtime;
using Raylib_cs;
using SambraRace.Desktop.Audio;
using SambraRace.Desktop.Platform;
using SambraRace.Desktop.Rendering;
using SambraRace.Desktop.Ui;
using SambraRace.Engine.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation.Content;
using SambraRace.Platform.Core;

namespace SambraRace.Desktop.Hosting;

/// <summary>
/// The desktop window: runs the engine's frame loop at 60 frames a second, feeds it the mouse and
/// keyboard, draws its scene and, when asked, saves the last frame as a picture.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int FrameRate = 60;

    /// <summary>The start-up's compile profile in the data folder.</summary>
    public const string JitProfileFile = "startup.jitprofile";
    private readonly DesktopOptions options;
    private readonly SceneRenderer sceneRenderer = new();
    private readonly UiDrawer uiDrawer = new();
    private bool quitRequested;
    private RaylibAudioOutput? audio;

    /// <summary>
    /// Makes the runtime, installs the platform layer with the options (reading <paramref name="environment"/>
    /// in place of the process's when given) and lets <paramref name="registerScenes"/> name the scenes.
    /// </summary>
    public DesktopHost(DesktopOptions options, Action<Runtime> registerScenes, string firstScene,
        Func<string, string?>? environment = null)
    {
        this.options = options;
        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        // The runtime notes which code the start-up compiles; later starts compile it ahead on another core.
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(JitProfileFile);
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDir,
            Seed = options.Seed ?? (int)(DateTime.UtcNow.Ticks & 0x7FFFFFFF),
            Clock = new SystemClock(),
        });
        // The frame hands the preference file to a writer thread instead of waiting for the disk.
        Runtime.Prefs.WritesInBackground = true;
        Runtime.App.QuitRequested += () => quitRequested = true;
        Runtime.Screen.Width = options.Width;
        Runtime.Screen.Height = options.Height;
        var platform = PlatformServices.Install(Runtime, options.Platform, environment);
        // The game's debug switches are set before its first scene wakes; a build runs with them off.
        Runtime.GetSystem<GameSettings>().isDebugMode = platform.Settings.DebugMode;
        registerScenes(Runtime);
        FirstScene = firstScene;
        // The game's code is compiled on another core while the consent and loading scenes run.
        CodeWarmUp.Start(typeof(SambraRace.Game.Scenes.GameScene).Assembly, typeof(Runtime).Assembly, typeof(PlatformServices).Assembly);
        // Rasterising the fonts is CPU work: it runs while the window opens and the first scene is built.
        uiDrawer.PrepareFontsInBackground(Runtime.Resources.Root);
    }

    public Runtime Runtime { get; }
    public string FirstScene { get; }

    /// <summary>The interface fonts, once the first frame has drawn.</summary>
    internal UiFonts? Fonts => uiDrawer.Fonts;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Opens the window and runs until it closes, the game quits or --frames ran out. Returns the exit code.</summary>
    public int Run()
    {
        var opening = options.Scene ?? FirstScene;
        if (!Runtime.Scenes.IsRegistered(opening))
        {
            Console.Error.WriteLine($"There is no scene '{opening}'. Scenes: {string.Join(", ", Runtime.Scenes.SceneNames)}.");
            return ExitCodes.BadOption;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on a software renderer it doubles the cost of a race frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Runtime.App.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return ExitCodes.NoDisplay;
        }
        audio = new RaylibAudioOutput();
        Runtime.GetSystem<AudioSystem>().Output = audio;
        Raylib.SetTargetFPS(FrameRate);
        Raylib.SetExitKey(KeyboardKey.Null);
        Runtime.Input.Source = new RaylibInput(Runtime.Log);
        Runtime.Scenes.LoadSceneNow(opening);

        bool focused = true, paused = false, screenshotSaved = true;
        while (!Raylib.WindowShouldClose() && !quitRequested)
        {
            Runtime.Screen.Width = Raylib.GetScreenWidth();
            Runtime.Screen.Height = Raylib.GetScreenHeight();
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Runtime.SendFocus(focused);
            }
            // A minimised window is the desktop's app in the background.
            bool nowPaused = Raylib.IsWindowMinimized();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                Runtime.SendPause(paused);
            }

            // The game's smoothing is tuned for a steady 60 frames a second: every frame advances 1/60 s.
            Runtime.RunFrameUpdate(1f / FrameRate);
            Raylib.BeginDrawing();
            sceneRenderer.Draw(Runtime);
            uiDrawer.Draw(Runtime);
            PlatformSurfaceRenderer.Draw(Runtime);
            Raylib.EndDrawing();
            FramesDrawn++;

            bool last = options.Frames is int n && FramesDrawn >= n;
            if (last && options.Screenshot != null) screenshotSaved = SaveScreenshot(options.Screenshot);
            Runtime.RunFrameEnd();
            if (last) break;
        }
        Runtime.Quit();
        return screenshotSaved ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private bool SaveScreenshot(string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Runtime.Log.Info($"Screenshot saved to {full}");
        else Runtime.Log.Error($"Screenshot could not be saved to {full}");
        return ok;
    }

    public void Dispose()
    {
        sceneRenderer.Dispose();
        audio?.Dispose();
        uiDrawer.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        Runtime.Dispose();
    }
}
