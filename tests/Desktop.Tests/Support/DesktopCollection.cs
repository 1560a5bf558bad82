namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// Every test that opens a window joins this collection: they run one after another (two windows in
/// one process crash) and share one display.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Desktop";
}
