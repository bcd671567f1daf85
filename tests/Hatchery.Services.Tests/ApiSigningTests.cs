/*
 * Checks how requests are signed, where the key comes from and which addresses may be called.
 * CreateToken and GetBitString both work from the key that ZelvoKeys finds, so the bed is started
 * before each test to provide it.
 */
using System.Security.Cryptography;
using System.Text;
using Hatchery.Services.Http;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests;

public sealed class ApiSigningTests : IDisposable
{
    private readonly ServicesTestBed m_Bed = new();

    public ApiSigningTests() => m_Bed.Start();

    public void Dispose() => m_Bed.Dispose();

    [Fact]
    public void The_token_is_the_base64_hmac_without_its_last_character_and_the_key_id_the_md5_hex()
    {
        const string url = "http://127.0.0.1:5080/v1/abtests/com.hatchery.game";

        var token = ZelvoAPIHelpers.CreateToken(url);
        var keyId = ZelvoAPIHelpers.GetBitString();

        // Reference values computed outside .NET for the test key.
        Assert.Equal("h7kPcKgA9UFCHORvIayrWeu50SGo07G0Hc9W1GJ/w2Y", token);
        Assert.Equal("4032af8d61035123906e58e067140cc5", keyId);
        using var mac = new HMACSHA256(Encoding.ASCII.GetBytes(ServicesTestBed.c_Key));
        Assert.Equal(Convert.ToBase64String(mac.ComputeHash(Encoding.ASCII.GetBytes("{\"a\":1}"))).TrimEnd('='), ZelvoAPIHelpers.CreateToken("{\"a\":1}"));
        // An HMAC-SHA256 is 32 bytes, which base64 writes as 44 characters ending in one equals
        // sign; without it 43 remain.
        Assert.Equal(43, token.Length);
        Assert.Matches("^[0-9a-f]{32}$", keyId);
    }

    [Fact]
    public void Keys_come_from_the_environment_before_the_data_directory_file_and_are_never_logged()
    {
        // Each capital starts a new word and a dot becomes an underscore, all in upper case behind
        // the HATCHERY_ prefix.
        Assert.Equal("HATCHERY_API_HMAC_KEY", ZelvoKeys.EnvironmentName("apiHmacKey"));
        Assert.Equal("HATCHERY_ATTRIBUTION_APP_TOKEN", ZelvoKeys.EnvironmentName("attribution.AppToken"));
        Assert.Equal(ServicesTestBed.c_Key, ZelvoKeys.Get("apiHmacKey"));

        // Environment variables belong to the whole process, so the finally block removes this one
        // even when the assertion fails.
        Environment.SetEnvironmentVariable("HATCHERY_TEST_ONLY_KEY", "from-env");
        try
        {
            Assert.Equal("from-env", ZelvoKeys.Get("testOnlyKey"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HATCHERY_TEST_ONLY_KEY", null);
        }
        Assert.Equal("", ZelvoKeys.Get("testOnlyKey"));
        Assert.DoesNotContain(m_Bed.Logs.Entries, e => e.Message.Contains(ServicesTestBed.c_Key));
    }

    [Theory]
    [InlineData("https://api.example.org/v1/tracking", true)]
    [InlineData("http://127.0.0.1:5080/v1/tracking", true)]
    [InlineData("http://localhost:5080/v1/tracking", true)]
    [InlineData("http://api.example.org/v1/tracking", false)]
    [InlineData("ftp://api.example.org/v1/tracking", false)]
    public void Signed_requests_go_over_https_or_to_this_machine_only(string url, bool allowed)
    {
        // Plain http passes only for the loopback address and localhost; another scheme such as
        // ftp fails whatever the host.
        Assert.Equal(allowed, ZelvoHttp.IsAllowed(new Uri(url), out _));
    }
}
