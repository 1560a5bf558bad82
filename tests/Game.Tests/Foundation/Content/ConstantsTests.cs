/*
 * Pins the chapter, ramp and reward numbers at chosen points, calling the static methods of
 * Constants without a GameHost. The samples sit on both sides of places where the step between
 * values changes, so a formula with one constant step would fail.
 */
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Tests.Foundation.Content;

public class ConstantsTests
{
    /// <summary>
    /// From chapter 10 to 12 the height grows by 50 a chapter (440 to 540), but 60 to 390 over the
    /// first nine is a smaller average step.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(9, 390)]
    [InlineData(10, 440)]
    [InlineData(12, 540)]
    public void ChapterHeight(int chapter, int height) => Assert.Equal(height, Constants.GetChapterHeight(chapter));

    [Theory]
    [InlineData(1, 9)]
    [InlineData(10, 47)]
    public void RampParts(int chapter, int parts) => Assert.Equal(parts, Constants.RampPartCount(chapter));

    /// <summary>
    /// The average step is 300 from chapter 1 to 4 and 400 from 4 to 6.
    /// </summary>
    [Theory]
    [InlineData(1, 400)]
    [InlineData(4, 1300)]
    [InlineData(6, 2100)]
    public void RampLength(int chapter, int length) => Assert.Equal(length, Constants.GetRampLength(chapter));

    [Theory]
    [InlineData(1, 5)]
    [InlineData(7, 100)]
    [InlineData(9, 200)]
    public void Reward(int part, int reward) => Assert.Equal(reward, Constants.GetReward(part));

    [Fact]
    public void OffsetHeight() => Assert.Equal(30, Constants.GetOffsetHeight());
}
