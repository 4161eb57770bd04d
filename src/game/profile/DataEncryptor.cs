using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Profile;

/// <summary>
/// Turns the profile document's text into the text stored in the save file and back:
/// AES-256 in ECB mode with PKCS #7 fill under the build's fixed key, carried as standard Base64.
/// There is no initialisation vector, so the same text always gives the same file.
/// </summary>
public sealed class DataEncryptor : Component
{
    /// <summary>The Base64 text of the encryption of the UTF-8 bytes of <paramref name="toEncrypt"/>.</summary>
    public static string Encrypt(string toEncrypt) => Encrypt(toEncrypt, SaveFileKey.Bytes);

    /// <summary>
    /// The clear text of Base64 <paramref name="toDecrypt"/>. Text that is not Base64 is logged and returned
    /// unchanged (that is how a plain XML profile gets through); a cipher failure is the caller's to handle.
    /// </summary>
    public static string Decrypt(string toDecrypt) => Decrypt(toDecrypt, SaveFileKey.Bytes);

    /// <summary><see cref="Encrypt(string)"/> with every "/" replaced by "#".</summary>
    public static string GetEncryptedString(string toEncrypt) => Encrypt(toEncrypt).Replace('/', '#');

    /// <summary>Base64 of the UTF-8 bytes of <paramref name="toEncrypt"/>, without encryption.</summary>
    public static string EncryptBase64(string toEncrypt) => Convert.ToBase64String(Encoding.UTF8.GetBytes(toEncrypt));

    /// <summary>The UTF-8 text of Base64 <paramref name="toDecrypt"/>; text that is not Base64 is logged and returned unchanged.</summary>
    public static string DecryptBase64(string toDecrypt)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(toDecrypt); }
        catch (FormatException e)
        {
            Log.Exception(e, nameof(DataEncryptor));
            return toDecrypt;
        }
        return Encoding.UTF8.GetString(bytes);
    }

    internal static string Encrypt(string toEncrypt, byte[] key)
        => Convert.ToBase64String(EncryptBytes(Encoding.UTF8.GetBytes(toEncrypt), key));

    internal static string Decrypt(string toDecrypt, byte[] key)
    {
        byte[] cipher;
        try { cipher = Convert.FromBase64String(toDecrypt); }
        catch (FormatException e)
        {
            Log.Exception(e, nameof(DataEncryptor));
            return toDecrypt;
        }
        return Encoding.UTF8.GetString(DecryptBytes(cipher, key));
    }

    // One cipher object per call for these: they are rare (the tests, a load) and the object holds the key.
    internal static byte[] EncryptBytes(byte[] clear, byte[] key)
    {
        using var aes = NewCipher(key);
        return aes.EncryptEcb(clear, PaddingMode.PKCS7);
    }

    internal static byte[] DecryptBytes(byte[] cipher, byte[] key)
    {
        using var aes = NewCipher(key);
        return aes.DecryptEcb(cipher, PaddingMode.PKCS7);
    }

    /// <summary>
    /// The save file's bytes for <paramref name="clear"/>: the ASCII of <see cref="Encrypt(string, byte[])"/>. The
    /// profile is saved at every payment, so the cipher is kept and the clear text passes through pooled buffers
    /// (wiped before they go back) instead of a byte array and a Base64 string per save.
    /// </summary>
    internal static byte[] EncryptToFileBytes(string clear, byte[] key)
    {
        var utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(clear));
        try
        {
            int length = Encoding.UTF8.GetBytes(clear, utf8);
            return EncryptToFileBytes(utf8.AsSpan(0, length), key);
        }
        finally { ArrayPool<byte>.Shared.Return(utf8, clearArray: true); }
    }

    /// <summary>The save file's bytes for the UTF-8 text <paramref name="clear"/>.</summary>
    internal static byte[] EncryptToFileBytes(ReadOnlySpan<byte> clear, byte[] key)
    {
        var file = new ArrayBufferWriter<byte>();
        EncryptToFile(clear, key, file);
        return file.WrittenSpan.ToArray();
    }

    /// <summary>Append the save file's bytes for the UTF-8 text <paramref name="clear"/> to <paramref name="file"/>.</summary>
    internal static void EncryptToFile(ReadOnlySpan<byte> clear, byte[] key, ArrayBufferWriter<byte> file)
    {
        lock (_keptGate)
        {
            if (_kept is null || !_keptKey.AsSpan().SequenceEqual(key))
            {
                _keptEncryptor?.Dispose();
                _kept?.Dispose();
                _kept = NewCipher(key);
                _keptEncryptor = _kept.CreateEncryptor();
                _keptKey = (byte[])key.Clone();
            }
            // The profile is saved at every coin: the cipher's one-call form made a cipher context and a copy of
            // the key for each, where a kept transform makes nothing. ECB carries nothing from block to block, so
            // the transform serves every save; the padding is PKCS#7's, added here as the one-call form adds it.
            int length = (clear.Length / BlockBytes + 1) * BlockBytes;
            var padded = ArrayPool<byte>.Shared.Rent(length);
            var cipher = ArrayPool<byte>.Shared.Rent(length);
            try
            {
                clear.CopyTo(padded);
                padded.AsSpan(clear.Length, length - clear.Length).Fill((byte)(length - clear.Length));
                int cipherLength = _keptEncryptor!.TransformBlock(padded, 0, length, cipher, 0);
                var into = file.GetSpan(Base64.GetMaxEncodedToUtf8Length(cipherLength));
                Base64.EncodeToUtf8(cipher.AsSpan(0, cipherLength), into, out _, out int written);
                file.Advance(written);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(padded, clearArray: true);
                ArrayPool<byte>.Shared.Return(cipher, clearArray: true);
            }
        }
    }

    const int BlockBytes = 16;
    static readonly Lock _keptGate = new();
    static Aes? _kept;
    static ICryptoTransform? _keptEncryptor;
    static byte[] _keptKey = [];

    static Aes NewCipher(byte[] key)
    {
        if (key.Length != 32) throw new ArgumentException("The save-file cipher takes a 256-bit key.", nameof(key));
        var aes = Aes.Create();
        aes.Key = key;
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}
