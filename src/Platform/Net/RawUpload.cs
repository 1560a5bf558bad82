namespace SambraRace.Platform.Net;

/// <summary>A request body sent as it is, with its content type.</summary>
public sealed class RawUpload(byte[] data)
{
    public byte[] Data { get; } = data;
    public string? ContentType { get; set; }
}
