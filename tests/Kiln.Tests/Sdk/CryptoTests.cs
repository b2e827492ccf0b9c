/*
 * Checks the MD5 and AES helpers of AdConfigHelper against tab-separated fixture rows read from
 * the test output folder. Each theory takes its cases from a static member that maps the columns
 * of one fixture file to the test's parameters, so a change of column order there must be followed
 * here. Two facts stand beside them: one guards that the AES rows keep covering the edge cases,
 * the other pins the exceptions for unusable input.
 */
using System.Security.Cryptography;
using Kiln.SDK;

namespace Kiln.Tests.Sdk;

/// <summary>Against values made outside .NET by Fixtures/make-fixtures.sh (md5sum and openssl enc).</summary>
public class CryptoTests
{
    private static IEnumerable<string[]> Rows(string file) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Sdk", "Fixtures", file)).Select(l => l.Split('\t'));

    public static TheoryData<string, string> Md5Suite()
    {
        var data = new TheoryData<string, string>();
        // The file has the digest in its first column and the text in its second, while the theory
        // takes the text first, so the two are swapped here.
        foreach (var row in Rows("md5.tsv")) data.Add(row[1], row[0]);
        return data;
    }

    public static TheoryData<string, string, string, string> AesVectors()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var row in Rows("aes-128-cbc.tsv")) data.Add(row[0], row[1], row[2], row[3]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Md5Suite))]
    public void Md5_is_lower_case_hex_of_the_utf8_bytes(string text, string digest) =>
        Assert.Equal(digest, AdConfigHelper.GetMd5Hash(text));

    [Theory]
    [MemberData(nameof(AesVectors))]
    public void Aes_matches_openssl_both_ways(string key, string iv, string text, string base64)
    {
        Assert.Equal(base64, AdConfigHelper.EncodeAES(text, key, iv));
        Assert.Equal(text, AdConfigHelper.DecodeAES(base64, key, iv));
    }

    [Fact]
    public void The_fixtures_cover_a_short_key_a_long_key_an_empty_text_and_one_whole_block()
    {
        var rows = Rows("aes-128-cbc.tsv").ToList();
        Assert.Contains(rows, r => r[0].Length < 16);
        Assert.Contains(rows, r => r[0].Length > 16);
        // Block padding always adds at least one byte, so an empty text still gives one block of
        // 16 bytes and a text of exactly 16 gives two, 32 bytes.
        Assert.Contains(rows, r => r[2].Length == 0 && Convert.FromBase64String(r[3]).Length == 16);
        Assert.Contains(rows, r => r[2].Length == 16 && Convert.FromBase64String(r[3]).Length == 32);
    }

    [Fact]
    public void A_text_under_another_key_or_not_base64_is_refused()
    {
        var sealedText = AdConfigHelper.EncodeAES("some configuration text", "k3y4exampl3only0", "0102030405060708");
        // ThrowsAny also accepts types derived from CryptographicException, so the test does not
        // depend on the exact one the platform throws.
        Assert.ThrowsAny<CryptographicException>(() => AdConfigHelper.DecodeAES(sealedText, "anotherkey000000", "0102030405060708"));
        Assert.Throws<FormatException>(() => AdConfigHelper.DecodeAES("not base64!", "k3y4exampl3only0", "0102030405060708"));
        Assert.Throws<ArgumentException>(() => AdConfigHelper.EncodeAES("x", "k3y4exampl3only0", "short"));
    }
}
