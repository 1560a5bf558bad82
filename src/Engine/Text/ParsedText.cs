namespace SambraRace.Engine.Text;

/// <summary>The characters a text shows, with one style per character and the links found.</summary>
public sealed class ParsedText
{
    internal char[] Chars = new char[32];
    internal CharStyle[] Styles = new CharStyle[32];
    internal readonly List<TextLink> LinkList = new();

    public int Length { get; internal set; }

    /// <summary>The shown characters (tags removed when rich text is on).</summary>
    public string Display { get; internal set; } = "";

    public IReadOnlyList<TextLink> Links => LinkList;

    public CharStyle StyleAt(int index) =>
        (uint)index < (uint)Length ? Styles[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Reset(int capacity)
    {
        if (Chars.Length < capacity)
        {
            Chars = new char[capacity];
            Styles = new CharStyle[capacity];
        }
        Length = 0;
        LinkList.Clear();
    }

    internal void Append(char c, in CharStyle style)
    {
        Chars[Length] = c;
        Styles[Length] = style;
        Length++;
    }
}
