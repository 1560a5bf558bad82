using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using SambraRace.Engine.Core;
using SambraRace.Platform.Core;

namespace SambraRace.Game.Foundation.Save;

/// <summary>
/// Enciphers the save documents: AES-CBC with PKCS #7 padding under a 256-bit key derived from the
/// pass phrase, the same vector for every document, Base64 outside. Pass phrase and vector are
/// settings; their defaults are the values existing saves were written with.
/// </summary>
public static class Hasher
{
    public const string DefaultPassPhrase = "KelpOrchards";
    public const string DefaultInitVector = "Qz7Lw2Rp+Nk4Tb9X";
    public const int keysize = 256;
    private const int DerivationIterations = 100;
    private const int BlockBytes = 16;

    private static readonly object Sync = new();
    private static string? cachedPhrase;
    private static string? cachedVector;
    private static Aes? cachedCipher;
    private static byte[]? cachedIv;
    private static byte[] cipherBuffer = Array.Empty<byte>();

    /// <summary>The pass phrase and vector of the running game's settings (file or environment), else the defaults.</summary>
    private static (string PassPhrase, string InitVector) Parameters()
    {
        var settings = Runtime.CurrentOrNull == null ? null : PlatformServices.Current.Settings;
        string phrase = settings?.SaveCipherPassPhrase.Reveal() ?? DefaultPassPhrase;
        string vector = settings?.SaveCipherInitVector.Reveal() ?? DefaultInitVector;
        if (phrase.Length == 0) phrase = DefaultPassPhrase;
        if (Encoding.UTF8.GetByteCount(vector) != BlockBytes) vector = DefaultInitVector;
        return (phrase, vector);
    }

    public static string DoMeFavor(string plainText) => DoMeFavor(Encoding.UTF8.GetBytes(plainText));

    /// <summary>Enciphers UTF-8 text that is already bytes.</summary>
    public static string DoMeFavor(ReadOnlySpan<byte> utf8)
    {
        lock (Sync)
        {
            int written = EncipherToBuffer(utf8);
            return Convert.ToBase64String(cipherBuffer, 0, written);
        }
    }

    /// <summary>The same cipher text as <see cref="DoMeFavor(ReadOnlySpan{byte})"/>, as Base64 in UTF-8 bytes: a save allocates nothing.</summary>
    internal static void Encipher(ReadOnlySpan<byte> utf8, IBufferWriter<byte> base64)
    {
        lock (Sync)
        {
            int written = EncipherToBuffer(utf8);
            var target = base64.GetSpan(Base64.GetMaxEncodedToUtf8Length(written));
            var status = Base64.EncodeToUtf8(cipherBuffer.AsSpan(0, written), target, out _, out int encoded);
            if (status != OperationStatus.Done) throw new InvalidOperationException($"Base64 encoding stopped: {status}");
            base64.Advance(encoded);
        }
    }

    /// <summary>The cipher text into the one kept buffer; returns its length. Under the lock.</summary>
    private static int EncipherToBuffer(ReadOnlySpan<byte> utf8)
    {
        var (aes, iv) = Cipher();
        int size = aes.GetCiphertextLengthCbc(utf8.Length, PaddingMode.PKCS7);
        if (cipherBuffer.Length < size) cipherBuffer = new byte[Math.Max(size, cipherBuffer.Length * 2)];
        return aes.EncryptCbc(utf8, iv, cipherBuffer, PaddingMode.PKCS7);
    }

    /// <summary>The plain text; throws FormatException or CryptographicException for text that does not decipher.</summary>
    public static string ThankYou(string cipherText)
    {
        var bytes = Convert.FromBase64String(cipherText);
        lock (Sync)
        {
            var (aes, iv) = Cipher();
            return Encoding.UTF8.GetString(aes.DecryptCbc(bytes, iv, PaddingMode.PKCS7));
        }
    }

    /// <summary>One cipher object per pass phrase and vector; deriving the key and setting up AES cost more than a save.</summary>
    private static (Aes Aes, byte[] Iv) Cipher()
    {
        var (phrase, vector) = Parameters();
        if (cachedCipher == null || cachedPhrase != phrase || cachedVector != vector)
        {
            cachedCipher?.Dispose();
            var aes = Aes.Create();
            aes.KeySize = keysize;
            aes.Key = DeriveKey(phrase, keysize / 8);
            cachedCipher = aes;
            cachedIv = Encoding.UTF8.GetBytes(vector);
            cachedPhrase = phrase;
            cachedVector = vector;
        }
        return (cachedCipher, cachedIv!);
    }

    /// <summary>
    /// PKCS #5 PBKDF1 over the pass phrase with SHA-1, 100 iterations and no salt. The first 20 bytes
    /// are the PBKDF1 value; further blocks hash a decimal counter ("1", "2", …) before the 99th
    /// hash, which is how the key of the existing saves was stretched to 32 bytes.
    /// </summary>
    internal static byte[] DeriveKey(string phrase, int length)
    {
        var baseValue = SHA1.HashData(Encoding.UTF8.GetBytes(phrase));
        for (int i = 1; i < DerivationIterations - 1; i++) baseValue = SHA1.HashData(baseValue);

        var key = new byte[length];
        int written = 0;
        for (int block = 0; written < length; block++)
        {
            var prefix = block == 0 ? Array.Empty<byte>() : Encoding.ASCII.GetBytes(block.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var input = new byte[prefix.Length + baseValue.Length];
            prefix.CopyTo(input, 0);
            baseValue.CopyTo(input, prefix.Length);
            var hash = SHA1.HashData(input);
            int take = Math.Min(hash.Length, length - written);
            Array.Copy(hash, 0, key, written, take);
            written += take;
        }
        return key;
    }
}
