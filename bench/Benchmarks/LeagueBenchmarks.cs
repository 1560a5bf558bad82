using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Services.Social;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;
using ZOLV.AbTesting;

namespace SambraRace.Benchmarks;

/// <summary>
/// One race end in the largest league (70 rows): every computer row draws its stars and the table is
/// ranked again. Target: under 1 ms and nothing allocated once warm. The same with the table handed to
/// the save, whose document write is the save system's own cost (see <see cref="SaveBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
public class LeagueBenchmarks
{
    private HeadlessHost host = null!;
    private LeagueManager league = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 4);
        PlatformServices.Install(host.Runtime, PlatformOptions.None, _ => null);
        host.Runtime.MakeCurrent();
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Data").AddComponent<DataManager>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        new SceneObject("League Players").AddComponent<FacebookPlayerManager>();
        league = new SceneObject("League").AddComponent<LeagueManager>();
        host.Step();
        league.CreateLeague(0, false);
        if (league.players.Count != 70) throw new InvalidOperationException($"The first league has {league.players.Count} rows.");
        for (int i = 0; i < 100; i++) RaceEndUpdateAndSort();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RaceEndUpdateAndSort()
    {
        host.Runtime.MakeCurrent();
        league.UpdateStarsAfterRace(false);
        league.sortLeague();
    }

    [Benchmark]
    public void RaceEndUpdateSortAndSave()
    {
        host.Runtime.MakeCurrent();
        league.UpdateStarsAfterRace(false);
        league.sortLeague();
        DataManager.Instance!.playerData.SetFacebookPlayers(league.players);
    }
}
