namespace SambraRace.Game.Tests.Fuzz;

/// <summary>One slice of the damaged preference files; the slices run side by side.</summary>
public sealed class PreferenceFileFuzzD
{
    [Fact]
    public void DamagedPreferenceFilesBootToARaceAndItsFinish() => StoredDataFuzz.RunSlice(StoredDataFuzz.PreferenceFile, 3, 4);
}
