using System.Text;

namespace SambraRace.Platform.Net;

/// <summary>Keeps the whole response body; its text is read as UTF-8 unless the answer named another charset.</summary>
public sealed class DownloadBuffer
{
    public byte[] Data { get; private set; } = Array.Empty<byte>();
    public Encoding Encoding { get; private set; } = new UTF8Encoding(false);
    public string Text => Encoding.GetString(Data);

    internal void Fill(byte[] data, Encoding? encoding)
    {
        Data = data;
        if (encoding != null) Encoding = encoding;
    }
}
