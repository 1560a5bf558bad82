namespace SambraRace.Game.Foundation.Content;

/// <summary>How a country's city is put together: rows of blocks on both sides of the track, their heights and spacing.</summary>
public sealed class CityRecipe
{
    /// <summary>Rows of blocks on each side of the track.</summary>
    public int blocksPerSide = 2;
    public float minHeight = 8f;
    public float maxHeight = 30f;
    /// <summary>Distance of the first row of blocks from the track's centre line.</summary>
    public float rowOffset = 40f;
    /// <summary>Metres between two blocks of a row, and between two rows.</summary>
    public float spacing = 14f;
    /// <summary>Seeds the placement, so a city model looks the same every time it is built.</summary>
    public int seed = 1;
}
