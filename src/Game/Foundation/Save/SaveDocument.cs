using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using SambraRace.Engine.Prefs;

namespace SambraRace.Game.Foundation.Save;

/// <summary>
/// One save document in the preference store: the model it was last saved from, made into its text
/// (compact JSON, enciphered, Base64) when the store needs the text: when the key is read, and once at the
/// end of a frame in which the model was saved. A failure on the way stores nothing; the previous text stays.
/// </summary>
internal sealed class SaveDocument<T>(JsonTypeInfo<T> info, Action<Exception>? failed) : IDeferredText
    where T : class
{
    // One JSON buffer for every document of every runtime: a document is made on its runtime's thread, one at a time.
    private static readonly object JsonSync = new();
    private static readonly ArrayBufferWriter<byte> JsonBuffer = new(16 * 1024);
    private static Utf8JsonWriter? jsonWriter;

    public T? Model { get; set; }

    public bool WriteUtf8(IBufferWriter<byte> output)
    {
        var model = Model;
        if (model == null) return false;
        try
        {
            lock (JsonSync)
            {
                JsonBuffer.ResetWrittenCount();
                var options = SaveJsonContext.Default.Options;
                jsonWriter ??= new Utf8JsonWriter(JsonBuffer, new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented });
                jsonWriter.Reset(JsonBuffer);
                JsonSerializer.Serialize(jsonWriter, model, info);
                jsonWriter.Flush();
                Hasher.Encipher(JsonBuffer.WrittenSpan, output);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or CryptographicException or ArgumentException or InvalidOperationException)
        {
            // A writer left half-way through a document is not reused.
            jsonWriter = null;
            failed?.Invoke(e);
            return false;
        }
    }
}
