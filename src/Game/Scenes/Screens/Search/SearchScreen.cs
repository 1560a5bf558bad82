/*
 * Builds the opponent-search view and hands its pieces to the two components that run it,
 * SearchingOpponentUI and Earth. Build lays down the dim and spinner first, BuildEarth then adds
 * the globe, photo window and name tag, and the ready and go words come last; children draw in
 * order, so each layer lies over the one before. Component fields are filled only once the objects
 * they point to exist, and CloseAll runs after that. The class keeps no built object itself:
 * callers reach them through the returned Parts.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Scenes.Screens.Overlays;
using SambraRace.Game.Ui.Search;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Search;

/// <summary>
/// The opponent search over the dimmed world: the spinner at the top, the photo window streaming faces
/// above the globe, the searching line under it that becomes the opponent's name, the player's own tag,
/// and the "ready" and "go" words that pop in before the race.
/// </summary>
public static class SearchScreen
{
    private static readonly Vector2 SpinnerSize = new(170f);
    private static readonly Vector2 SpinnerAt = new(0f, -30f);
    private static readonly Vector2 WindowSize = new(300f);
    private static readonly Vector2 WindowAt = new(0f, 560f);
    private const float FramePadding = 14f;
    private static readonly Vector2 GlobeSize = new(440f);
    /// <summary>
    /// Offsets run upwards from the centre. The globe spans 190 ± 220, so -30 to 410: its top meets
    /// the photo window's lower edge (560 - 150 = 410) and its foot meets the line's upper edge
    /// (-90 + 60 = -30). Resize or move one and its neighbours must follow.
    /// </summary>
    private static readonly Vector2 GlobeAt = new(0f, 190f);
    private static readonly Vector2 LineSize = new(960f, 120f);
    private static readonly Vector2 LineAt = new(0f, -90f);
    private static readonly Vector2 MyTagSize = new(420f, 110f);
    private static readonly Vector2 MyTagAt = new(230f, -560f);
    private const float MyTagPadding = 16f;
    private static readonly Vector2 WordSize = new(1000f, 260f);
    private static readonly Vector2 WordAt = new(0f, 120f);
    private const float WordTextSize = 190f;
    private const string GlobePath = "Globe";
    private const float GlobeAppear = 0.4f;
    private const float GlobeDisappear = 0.3f;
    /// <summary>Where the camera swings to for the search: nearer the balls and tilted up, so both sit under the globe.</summary>
    private static readonly Vector3 CameraSearchAt = new(0f, 4f, -8f);
    private static readonly Vector3 CameraSearchTurn = new(-18f, 0f, 0f);
    private static readonly Vector3 BurstAt = new(0f, 1.3f, 4f);

    public sealed record Parts(SearchingOpponentUI Search, Earth Earth, UiText MyName);

    public static Parts Build(Transform canvas, Transform camera)
    {
        var root = ObjectBuilder.Create("Searching Opponent", canvas).FullRect().With(out SearchingOpponentUI search);

        var searching = Overlay(root.Transform, "Searching");
        // Widgets.Dim makes a veil that catches taps; that is switched off here, in keeping with
        // the overlay's group, which blocks none.
        Widgets.Dim(searching.Transform, "World Dim").RaycastTarget = false;
        var spinner = LoadingOverlayScreen.Spinner(searching.Transform, Place.Top(SpinnerSize, SpinnerAt));
        searching.With(out LoadingIndicator indicator, l => l.indicator = spinner.Object);

        var earth = BuildEarth(root.Transform, camera, out var myName);

        var ready = Overlay(root.Transform, "Ready");
        Word(ready.Transform, "Ready Text", "ready");
        var go = Overlay(root.Transform, "Go");
        Word(go.Transform, "Go Text", "go");

        // Overlay does not return the CanvasGroup it adds, so the three groups are looked up again
        // on the objects it built.
        search.searching = searching.Object.GetComponent<CanvasGroup>();
        search.ready = ready.Object.GetComponent<CanvasGroup>();
        search.go = go.Object.GetComponent<CanvasGroup>();
        search.loadingIndicator = indicator;
        // Created without a parent, unlike the rest of the view, so the canvas and its scaling
        // have no part in where the camera goes.
        search.cameraTarget = ObjectBuilder.Create("Search Camera Target").At(CameraSearchAt).Transform;
        search.cameraTarget.EulerAngles = CameraSearchTurn;
        search.CloseAll();
        return new Parts(search, earth, myName);
    }

    private static ObjectBuilder Overlay(Transform parent, string name)
    {
        var b = ObjectBuilder.Create(name, parent).FullRect().Group(out var group);
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return b;
    }

    /// <summary>
    /// A longer translation still fits the 1000 × 260 box: Widgets.Text treats 190 as the largest
    /// size and shrinks the word from there.
    /// </summary>
    private static void Word(Transform parent, string name, string key) =>
        Widgets.Text(parent, name, UiStyle.Banner.WithSize(WordTextSize), Place.Centre(WordSize, WordAt), key);

    private static Earth BuildEarth(Transform parent, Transform camera, out UiText myName)
    {
        var holder = ObjectBuilder.Create("Search Globe", parent).FullRect();

        var panel = ObjectBuilder.Create("Opponent Panel", holder.Transform).FullRect();
        // The frame is 300 + 2 × 14 = 328 square and the window is inset by the same 14, so the
        // masked opening is exactly one photo in size.
        var frame = ObjectBuilder.Create("Photo Frame", panel.Transform)
            .Place(Place.Centre(WindowSize + new Vector2(2f * FramePadding), WindowAt)).Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.White);
        var window = ObjectBuilder.Create("Photo Window", frame.Transform).Place(Place.Fill(FramePadding)).With<Mask>();
        var photos = new Image[3];
        for (int i = 0; i < photos.Length; i++)
            ObjectBuilder.Create("Photo " + (i + 1), window.Transform).Place(Place.Centre(WindowSize))
                .Image(out photos[i], OpponentArt.ComputerPhoto(), UiStyle.White);
        // Built without a key, so no LocalizeText sits on it to write over the text Earth puts
        // there.
        var line = Widgets.Text(panel.Transform, "Searching Text", UiStyle.SceneLabel.WithSize(UiStyle.ButtonLabelSize), Place.Centre(LineSize, LineAt));

        var mine = ObjectBuilder.Create("My Player Panel", holder.Transform).Place(Place.Centre(MyTagSize, MyTagAt))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Navy with { A = 0.8f });
        myName = Widgets.Text(mine.Transform, "My Name", UiStyle.CounterNumber, Place.Fill(MyTagPadding));
        // A lambda cannot capture an out parameter, so the tag's setup reads this local copy.
        var tagged = myName;
        mine.With<PlayerNameTag>(t => t.nameText = tagged);

        var globe = ObjectBuilder.Create("Hologram Globe", holder.Transform).Place(Place.Centre(GlobeSize, GlobeAt));
        var picture = ObjectBuilder.Create(GlobePath, globe.Transform).Place(Place.Fill()).Image(ArtLibrary.Icon(UiIcon.Globe), UiStyle.White);
        PanelClips.Fadeable(picture.Object);
        // Clip paths are relative to the globe object that carries the animator, so the child must
        // keep the name in GlobePath. The two disappear states play the same fade and differ only
        // in name.
        var play = PanelClips.Attach(globe.Object, new[] { Earth.AppearState, Earth.DisappearState, Earth.UnboundDisappearState },
            PanelClips.Off(PanelClips.Hidden, GlobePath),
            PanelClips.In(Earth.AppearState, GlobePath, GlobeAppear, 0f),
            PanelClips.Out(Earth.DisappearState, GlobePath, picture.Object, GlobeDisappear),
            PanelClips.Out(Earth.UnboundDisappearState, GlobePath, picture.Object, GlobeDisappear));
        picture.Object.SetActive(false);

        // Parented to the camera, so the burst keeps its place in view while the camera swings.
        // With no steady emission and no play on awake, nothing shows until the system is played;
        // then 40 particles leave at once, each shrinking to nothing over its 0.4 to 0.8 seconds.
        var burst = ObjectBuilder.Create("Found Burst", camera).At(BurstAt).With(out ParticleSystem found, s =>
        {
            s.PlayOnAwake = false;
            s.Loop = false;
            s.Duration = 0.8f;
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 40));
            s.Shape = ParticleShape.Sphere;
            s.ShapeRadius = 0.25f;
            s.StartLifetime = new ParticleRange(0.4f, 0.8f);
            s.StartSpeed = new ParticleRange(2f, 3.5f);
            s.StartSize = new ParticleRange(0.06f, 0.12f);
            s.StartColor = UiStyle.Cyan;
            s.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        _ = burst;

        holder.With(out Earth earth, e =>
        {
            e.playAnimator = play;
            e.hologramGlobe = globe.Object;
            e.aiPhoto1 = photos[0];
            e.aiPhoto2 = photos[1];
            e.aiPhoto3 = photos[2];
            // One window height, 300: the step that carries a photo just out of the opening. All
            // three photos start stacked at its centre.
            e.distance = WindowSize.Y;
            e.searchingText = line;
            e.searchingParent = panel.Transform;
            e.myPlayerSearchingParent = mine.Transform;
            e.foundPart = found;
            e.computerSprite = OpponentArt.ComputerPhoto();
        });
        // Hidden only after Earth holds their transforms, through which they can be reached again.
        panel.Object.SetActive(false);
        mine.Object.SetActive(false);
        return earth;
    }
}
