using SambraRace.Engine.Prefs;

namespace SambraRace.Game.Tests.Race.Finish;

public class RampTests
{
    [Fact]
    public void FirstChapterRampHasEightPoolPartsAndATopPaying200()
    {
        using var f = new FinishGame();
        var ramp = f.Ramp;

        Assert.Equal(9, ramp.partCount);
        Assert.Equal(new[] { 5, 10, 20, 30, 40, 50, 100, 150 }, ramp.busyParts.Select(p => p.RewardAmount));
        Assert.Equal(200, ramp.topPart!.RewardAmount);
        Assert.Equal("200", ramp.topPart.rewardText!.Text);
        Assert.Equal(f.Foot + 80f, ramp.rampHeight, 3);
        // Parts stack ten metres apart from the foot.
        Assert.Equal(f.Foot + 10f, ramp.busyParts[1].Transform.Position.Y, 3);
        Assert.Equal(f.Foot + 80f, ramp.topPart.Transform.Position.Y, 3);
    }

    [Fact]
    public void RebuildingForALaterChapterReusesThePooledParts()
    {
        using var f = new FinishGame();
        var first = f.Ramp.busyParts.ToList();
        f.Save.IncreaseCountryIndex();
        f.Save.IncreaseCountryIndex();
        f.Ramp.CreateRamp(f.Anchor);

        // Chapter 3: 3 + 140 / 10 = 17 parts, sixteen from the pool.
        Assert.Equal(16, f.Ramp.busyParts.Count);
        Assert.All(first, p => Assert.Contains(p, f.Ramp.busyParts));
        Assert.Empty(f.Ramp.availableParts);
        Assert.Equal(SambraRace.Game.Foundation.Content.Constants.GetReward(17), f.Ramp.topPart!.RewardAmount);

        f.Save.SetLevel(1);
        while (f.Save.countryIndex > 0) f.Save.countryIndex--;
        f.Ramp.CreateRamp(f.Anchor);
        Assert.Equal(8, f.Ramp.busyParts.Count);
        Assert.Equal(8, f.Ramp.availableParts.Count);
        Assert.All(f.Ramp.availableParts, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    // Five right answers of five: performance 5. Boost per right answer by level: 10 at level 1, 14 + 10 × (L − 3) beyond
    // level 3. Meter factor 0.1 in the first chapter. raw = 5 × B × 0.1 + 30 − 10. The tap-mode flight ends at raw × tap above
    // the foot; the part there pays; reaching the top (80 above the foot) completes the chapter and aims 20 past it.
    [Theory]
    [InlineData(1, 0.0f, 3.75f, 0, 5)]      // an empty bar counts as its minimum 0.15
    [InlineData(1, 0.15f, 3.75f, 0, 5)]
    [InlineData(1, 0.5f, 12.5f, 1, 10)]
    [InlineData(1, 1.02f, 25f, 2, 20)]      // an overfilled bar counts as 1
    [InlineData(20, 0.15f, 16.8f, 1, 10)]
    [InlineData(20, 0.7f, 78.4f, 7, 150)]
    [InlineData(20, 1f, 100f, -1, 200)]     // 112 reaches the top: target = top + 20
    public void TapModeFlightHeightAndRewardFollowTheBar(int boostLevel, float fill, float aboveFoot, int index, int reward)
    {
        using var f = new FinishGame(tapTiming: true, progress: s => s.boostLevel = boostLevel);
        f.Race(myCorrect: 5);
        f.TapBar.currentFillAmount = fill;

        Assert.Equal(index, f.Ramp.RewardIndex());
        Assert.Equal(f.Foot + aboveFoot, f.Ramp.GetTargetHeight(f.TapBar.GetTapAmount()), 3);
        Assert.Equal(reward, f.Ramp.GetReward());
        Assert.Equal(index == -1, f.Ramp.WillChapterComple());
    }

    [Theory]
    [InlineData(5, 1, 25f, 2, 20)]          // 5 × 10 × 0.1 + 20
    [InlineData(3, 1, 22.8f, 2, 20)]        // two wrong answers cost 0.2: 2.8 + 20
    [InlineData(5, 13, 77f, 7, 150)]        // B = 114: 57 + 20
    [InlineData(5, 14, 82f, -1, 200)]       // B = 124: 62 + 20 passes the top (80)
    public void PlainFlightHeightAndRewardFollowTheAnswersAndTheBoost(int correct, int boostLevel, float aboveFoot, int index, int reward)
    {
        using var f = new FinishGame(progress: s => s.boostLevel = boostLevel);
        f.Race(myCorrect: correct);

        Assert.Equal(f.Foot + aboveFoot, f.Ramp.GetActualHeight(), 3);
        Assert.Equal(index, f.Ramp.RewardIndex());
        Assert.Equal(reward, f.Ramp.GetReward());
        float target = f.Ramp.GetTargetHeight();
        Assert.Equal(index == -1 ? f.Ramp.rampHeight + 20f : f.Foot + aboveFoot, target, 3);
    }

    // Consolation part: i = trunc((5 − w − 0.1 w) × B × M / 10), w by the last race state, clamped to the built parts.
    [Theory]
    [InlineData(-1, 1, 0)]     // w 3: 1.7 × 10 × 0.1 / 10 → 0
    [InlineData(-1, 8, 1)]     // B 64: 1.7 × 6.4 / 10 = 1.09
    [InlineData(0, 8, 1)]      // w 2: 2.8 × 6.4 / 10 = 1.79
    [InlineData(2, 8, 2)]      // w 1: 3.9 × 6.4 / 10 = 2.50
    [InlineData(-2, 8, 3)]     // w 0: 5 × 6.4 / 10 = 3.2
    [InlineData(-1, 60, 7)]    // B 584: 9.93, beyond the eight parts: the last
    public void LostRaceConsolationPartFollowsTheLastRaceState(int lastState, int boostLevel, int expectedIndex)
    {
        using var f = new FinishGame(progress: s => s.boostLevel = boostLevel);
        Prefs.SetInt("LastRaceState", lastState);
        f.Race(myCorrect: 0, rivalCorrect: 3);

        var part = f.Ramp.GetRampPart(chapterCompleted: false);

        Assert.Same(f.Ramp.busyParts[expectedIndex], part);
    }
}
