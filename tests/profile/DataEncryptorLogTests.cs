using Xunit;

namespace SoleTrail.Tests.Profile;

// Counts log entries, so it must not run beside other tests that log.
public class DataEncryptorLogTests
{
    [Theory]
    [InlineData("<UserData />")]
    [InlineData("not base64!")]
    [InlineData("abc")]
    public void Text_that_is_not_Base64_comes_back_unchanged_with_one_error_logged(string text)
    {
        using var log = new ErrorLog();
        Assert.Equal(text, DataEncryptor.Decrypt(text));
        Assert.Equal(text, DataEncryptor.DecryptBase64(text));
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("FormatException", e));
    }
}
