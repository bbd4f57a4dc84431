/*
 * Pins the SHA-256 and SHA-512 helpers to known digests, written as upper-case hex without
 * separators, and checks the conversion from bytes to hex by itself.
 */
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class ShaTests
{
    [Theory]
    [InlineData("abc", "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD")]
    [InlineData("", "E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855")]
    public void Sha256IsUpperCaseHex(string text, string expected)
    {
        // The comparison is case-sensitive, so lower-case digits would fail.
        Assert.Equal(expected, Sha.GenerateSha256String(text));
    }

    [Fact]
    public void Sha512IsUpperCaseHexOfTheUtf8Bytes()
    {
        Assert.Equal(
            "DDAF35A193617ABACC417349AE20413112E6FA4E89A97EA20A9EEEE64B55D39A2192992A274FC1A836BA3C23A3FEEBBD454D4423643CE80E2A9AC94FA54CA49F",
            Sha.GenerateSha512String("abc"));
        // The digest of the three UTF-8 bytes ED 95 9C, not of the UTF-16 code unit.
        Assert.Equal(
            "D18D243593DB72597FE969BA96CD9BE180903009551FBFDDC16A144C813A8E5046B0209A3284536A516657A8F9808FA3E6E5A73519A2F7E4F4E4E8D8720958E7",
            Sha.GenerateSha512String("한"));
    }

    [Fact]
    public void HashTextIsTwoDigitsPerByte()
    {
        // Leading zeros must stay: 0x0A gives 0A. Without them the text would shorten and
        // different byte arrays could read alike.
        Assert.Equal("000AFF", Sha.GetStringFromHash([0x00, 0x0A, 0xFF]));
    }
}
