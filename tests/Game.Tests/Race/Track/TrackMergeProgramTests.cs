/*
 * Runs the track merging tool in process through Program.Run and checks what it leaves on disk and
 * in its error output. The main test carries the written track on into the track test scene and
 * lets the test ball ride it, so the tool and the scene are held to the same file format and the
 * same trim. The other tests cover rejected rules and a scene started with no track.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Resources;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Race.Track.Tools;
using SambraRace.Game.Scenes.Tools;
using SambraRace.TrackMerge;

namespace SambraRace.Game.Tests.Race.Track;

public class TrackMergeProgramTests
{
    /// <summary>
    /// A fresh GUID keeps runs from sharing a folder. The caller deletes it in a finally block.
    /// </summary>
    private static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sambra-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void ATrackTheToolWritesLoadsInTheTrackTestSceneAndTheBallRidesIt()
    {
        var dir = TempFolder();
        try
        {
            // The scene is given only the folder, so the file must carry the name in
            // TestTrack.FileName to be found.
            var outFile = Path.Combine(dir, TestTrack.FileName);
            var output = new StringWriter();
            var errors = new StringWriter();

            int code = Program.Run(new[] { "--out", outFile, "--seed", "3" }, output, errors);

            Assert.True(code == Program.Ok, errors.ToString());
            var written = JsonMap.FromJson<TestTrack>(File.ReadAllText(outFile))!;
            Assert.Equal("Straight", written.items[0]);
            Assert.Equal("Finish", written.items[^1]);
            Assert.Contains("TripleOptions", written.items);
            // 150 is the trim target, and a lengthening step of 5 may overshoot it.
            Assert.InRange(written.roadAfterLastQuestion, 150f, 155f);

            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its data folder.
            using var game = new GameHost(dataDirectory: dir).Load(TryPlatformScene.Name);
            game.Step();
            var manager = TryPlatformManager.Instance!;
            var copies = manager.mergeSplines!.lastCreatedPlatform!.GetComponent<CustomPlatformParent>()!.platformItems;
            // The copies carry numeric ids, which are turned back into enum names to compare kind
            // and order with the file.
            Assert.Equal(written.items, copies.Select(i => ((PlatformItemType)i.platformItemId).ToString()));
            Assert.Equal(written.items.Count, manager.platformItems.Count);
            // The scene fits the track as the tool did.
            Assert.Equal(written.roadAfterLastQuestion, MergeSplines.RoadAfterLastQuestion(copies[^2]), 0.01f);
            Assert.NotEmpty(manager.answers);
            // The test ball rides on and passes the first answer.
            game.StepUntil(() => manager.currentQuestionIndex >= 1, "the test ball passing the first answer", 20f);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void RulesNamingSomethingThatIsNoTrackItemWriteNoTrack()
    {
        var dir = TempFolder();
        try
        {
            var rules = Path.Combine(dir, "rules.json");
            // General is a valid item and Loop is not, so the message has to name the wrong entry
            // out of the two.
            File.WriteAllText(rules, "{\"itemGroups\": [[\"General\", \"Loop\"]]}");
            var outFile = Path.Combine(dir, TestTrack.FileName);
            var errors = new StringWriter();

            int code = Program.Run(new[] { "--rules", rules, "--out", outFile }, new StringWriter(), errors);

            Assert.Equal(Program.Failed, code);
            Assert.Contains("\"Loop\" is not a track item", errors.ToString());
            // A rejected rule set must not leave an empty or partial track behind.
            Assert.False(File.Exists(outFile));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheTrackTestSceneWithoutATrackSaysSo()
    {
        // No data directory is passed, so the scene starts without the file the tool would write.
        using var game = new GameHost().Load(TryPlatformScene.Name);
        game.Step();
        Assert.True(game.Logged("There is no test track at"));
        Assert.Null(SceneObject.FindObjectOfType<CustomPlatformParent>());
    }
}
