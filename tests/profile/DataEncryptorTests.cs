using System.Security.Cryptography;
using System.Text;
using Xunit;

namespace SoleTrail.Tests.Profile;

public class DataEncryptorTests
{
    // NIST SP 800-38A, F.1.5 ECB-AES256.Encrypt
    const string NistKey = "603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4";
    const string NistPlain = "6bc1bee22e409f96e93d7e117393172a" + "ae2d8a571e03ac9c9eb76fac45af8e51"
                           + "30c81c46a35ce411e5fbc1191a0a52ef" + "f69f2445df4f9b17ad2b417be66c3710";
    const string NistCipher = "f3eed1bdb5d2a03c064b5a7e3db181f8" + "591ccb10d410ed26dc5ba74a31362870"
                            + "b6ed21b99ca6f4f9f153e7b1beafed1d" + "23304b7a39f9f3ff067d8d8f9e24ecc7";

    static readonly byte[] Key = Convert.FromHexString(NistKey);

    [Fact]
    public void The_cipher_matches_the_NIST_AES256_ECB_vectors_and_adds_a_whole_block_of_fill()
    {
        var cipher = DataEncryptor.EncryptBytes(Convert.FromHexString(NistPlain), Key);

        // four blocks of text, a multiple of 16: PKCS #7 adds a fifth block holding sixteen 0x10 bytes
        Assert.Equal(80, cipher.Length);
        Assert.Equal(NistCipher, Convert.ToHexStringLower(cipher[..64]));
        using var aes = Aes.Create();
        aes.Key = Key;
        var fill = aes.EncryptEcb(Enumerable.Repeat((byte)16, 16).ToArray(), PaddingMode.None);
        Assert.Equal(fill, cipher[64..]);

        Assert.Equal(NistPlain, Convert.ToHexStringLower(DataEncryptor.DecryptBytes(cipher, Key)));
    }

    [Fact]
    public void The_text_form_is_the_Base64_of_the_cipher_bytes_of_the_UTF8_text()
    {
        // the vectors are raw bytes; this ties the text operations to the same cipher set-up
        const string text = "Sneakers €45 — 👟";
        var expected = Convert.ToBase64String(DataEncryptor.EncryptBytes(Encoding.UTF8.GetBytes(text), Key));
        Assert.Equal(expected, DataEncryptor.Encrypt(text, Key));
        Assert.Equal(text, DataEncryptor.Decrypt(expected, Key));
        // the save's own path (a kept cipher, pooled buffers) writes the same file, for any key it is given
        Assert.Equal(Encoding.ASCII.GetBytes(expected), DataEncryptor.EncryptToFileBytes(text, Key));
        var other = Enumerable.Range(0, 32).Select(i => (byte)(i * 7)).ToArray();
        Assert.Equal(Encoding.ASCII.GetBytes(DataEncryptor.Encrypt(text, other)), DataEncryptor.EncryptToFileBytes(text, other));
        Assert.Equal(Encoding.ASCII.GetBytes(expected), DataEncryptor.EncryptToFileBytes(text, Key));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(800)]
    public void The_save_path_pads_and_encrypts_as_the_cipher_does_at_every_length(int length)
    {
        // a whole block of padding at a multiple of 16, one byte short of a block at 15: the kept transform pads by hand
        var clear = Enumerable.Range(0, length).Select(i => (byte)(i * 31 + 5)).ToArray();
        var expected = Encoding.ASCII.GetBytes(Convert.ToBase64String(DataEncryptor.EncryptBytes(clear, Key)));
        Assert.Equal(expected, DataEncryptor.EncryptToFileBytes(clear, Key));
        // and again: the transform is kept from save to save
        Assert.Equal(expected, DataEncryptor.EncryptToFileBytes(clear, Key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly 16 bytes")]
    [InlineData("<UserData>\n  <CoinValue value=\"-12\" />\n</UserData>")]
    [InlineData("Grüße, ünïcödé and 👟 beyond the basic plane")]
    public void Decrypt_returns_what_Encrypt_was_given(string text)
    {
        var once = DataEncryptor.Encrypt(text);
        Assert.Equal(text, DataEncryptor.Decrypt(once));
        Assert.Equal(once, DataEncryptor.Encrypt(text)); // no initialisation vector: same text, same file
        Assert.DoesNotContain('\n', once);
    }

    [Theory]
    [InlineData(0, 24)]
    [InlineData(15, 24)]
    [InlineData(16, 44)]
    [InlineData(17, 44)]
    [InlineData(47, 64)]
    [InlineData(48, 88)]
    public void The_length_is_one_block_more_than_whole_blocks_of_text(int clearBytes, int base64Chars)
        => Assert.Equal(base64Chars, DataEncryptor.Encrypt(new string('x', clearBytes)).Length);

    [Fact]
    public void Equal_clear_blocks_give_equal_cipher_blocks()
    {
        var cipher = Convert.FromBase64String(DataEncryptor.Encrypt("0123456789abcdef0123456789abcdef"));
        Assert.Equal(cipher[..16], cipher[16..32]);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(1)]
    public void Base64_whose_bytes_are_not_whole_blocks_fails_with_the_cipher_error(int length)
        => Assert.ThrowsAny<CryptographicException>(() => DataEncryptor.Decrypt(Convert.ToBase64String(new byte[length])));

    [Fact]
    public void GetEncryptedString_replaces_every_slash()
    {
        // find texts whose cipher text has a "/" so the replacement is really exercised
        var withSlash = Enumerable.Range(0, 200).Select(i => "item " + i).First(t => DataEncryptor.Encrypt(t).Contains('/'));
        var plain = DataEncryptor.Encrypt(withSlash);
        var variant = DataEncryptor.GetEncryptedString(withSlash);
        Assert.DoesNotContain('/', variant);
        Assert.Equal(plain.Replace('/', '#'), variant);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("Grüße 👟")]
    public void The_Base64_wrapper_does_not_encrypt(string text)
    {
        var wrapped = DataEncryptor.EncryptBase64(text);
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), wrapped);
        Assert.Equal(text, DataEncryptor.DecryptBase64(wrapped));
    }

    [Fact]
    public void The_compiled_key_is_32_bytes_and_not_the_test_key()
    {
        Assert.Equal(32, SaveFileKey.Bytes.Length);
        Assert.NotEqual(DataEncryptor.Encrypt("x", Key), DataEncryptor.Encrypt("x"));
    }
}
