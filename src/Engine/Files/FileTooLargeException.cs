namespace SambraRace.Engine.Files;

/// <summary>A file held more than its kind may; it was not read to the end. The message names the file and the limit, never its content.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long limitBytes)
        : base($"{path} is larger than the {BoundedFile.Describe(limitBytes)} such a file may hold.")
    {
        FilePath = path;
        LimitBytes = limitBytes;
    }

    public string FilePath { get; }
    public long LimitBytes { get; }
}
