namespace SambraRace.Game.Tests.Fuzz;

/// <summary>One slice of the damaged save documents; the slices run side by side.</summary>
public sealed class SaveDocumentFuzzA
{
    [Fact]
    public void DamagedSavesBootToARaceAndItsFinish() => StoredDataFuzz.RunSlice(StoredDataFuzz.SaveDocument, 0, 4);
}
