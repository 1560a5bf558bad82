namespace SambraRace.Game.Tests.Fuzz;

/// <summary>One slice of the damaged save documents; the slices run side by side.</summary>
public sealed class SaveDocumentFuzzD
{
    [Fact]
    public void DamagedSavesBootToARaceAndItsFinish() => StoredDataFuzz.RunSlice(StoredDataFuzz.SaveDocument, 3, 4);
}
