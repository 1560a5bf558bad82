using SambraRace.Engine.Core;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Splines;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.Game.Tests.Race.Track;

/// <summary>A headless runtime with the game's resources, art, question bank and the shipped item templates, and a track builder on them.</summary>
public sealed class TrackFixture : IDisposable
{
    public TrackFixture()
    {
        Game = new GameHost();
        ArtLibrary.EnsureRegistered();
        Materials = new TrackMaterials(0);
        Templates = PlatformItemTemplates.All(Materials);
        Layouts = Assets.LoadJson<TrackLayoutFile>(TrackLayoutFile.Resource)!;
        // The quiz as level preparation leaves it: the saved walks built, the categories read.
        Game.WakeQuiz().PrepareQuiz();
        Quiz = QuestionManager.Instance!;
        Creator = new SceneObject("Platform Creator").AddComponent<PlatformCreator>();
        Creator.splineComputerPrefab = new Template<Spline>("Merged Spline", p => new SceneObject("Merged Spline", p).AddComponent<Spline>());
    }

    public GameHost Game { get; }
    public TrackMaterials Materials { get; }
    public Dictionary<PlatformItemType, Template<PlatformItem>> Templates { get; }
    public TrackLayoutFile Layouts { get; }
    public QuestionManager Quiz { get; }
    public PlatformCreator Creator { get; }

    public PlatformParent Parent(IEnumerable<Template<PlatformItem>> items)
    {
        var parent = new SceneObject("Layout").AddComponent<PlatformParent>();
        parent.platformItems.AddRange(items);
        return parent;
    }

    public PlatformParent Parent(params PlatformItemType[] kinds) => Parent(kinds.Select(k => Templates[k]));

    public PlatformParent Parent(TrackLayout layout) => Parent(layout.items.Select(n => Enum.Parse<PlatformItemType>(n)).ToArray());

    /// <summary>Builds road <paramref name="road"/> from the creator's layout list; returns the frames the build took.</summary>
    public int Build(int road, int frameLimit = 2000)
    {
        var build = Creator.StartSequence(Creator.Create(road, false));
        int frames = 0;
        while (!build.IsDone && frames < frameLimit)
        {
            Game.Host.Step(1);
            frames++;
        }
        Assert.True(build.IsDone, $"road {road} was not built within {frameLimit} frames");
        Game.Host.Step(1); // the created items start and have filled their views by now
        return frames;
    }

    /// <summary>Runs a sequence of a behaviour to its end; returns the frames it took.</summary>
    public int Run(Behaviour owner, System.Collections.IEnumerator routine, int frameLimit = 2000)
    {
        var s = owner.StartSequence(routine);
        int frames = 0;
        while (!s.IsDone && frames < frameLimit) { Game.Host.Step(1); frames++; }
        Assert.True(s.IsDone, "the sequence did not end within " + frameLimit + " frames");
        return frames;
    }

    /// <summary>Whether a view was given a question to show.</summary>
    public static bool Filled(Question view) => view switch
    {
        PictureQuestion p => p.questionModel != null,
        QuickQuestion q => q.questionModel != null,
        FlagQuestion f => f.questionModel != null,
        TripleQuestion t => t.questionModel != null,
        _ => false,
    };

    /// <summary>The views of a category fork's panels, left to right.</summary>
    public static List<Question> Panels(PlatformItem item)
    {
        var c = item.categoryController;
        if (c == null) return new List<Question>();
        return new[] { c.categoryPanelLeft, c.categoryPanelMid, c.categoryPanelRight }.Where(p => p?.question != null).Select(p => p!.question!).ToList();
    }

    public void Dispose() => Game.Dispose();
}
