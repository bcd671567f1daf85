using System.Security.Cryptography;
using System.Text;

namespace Hatchery.PublisherApi;

/// <summary>
/// Checks the "Authorization" header: "&lt;scheme&gt; &lt;key id&gt; &lt;token&gt;", the key id being the
/// MD5 hex of the shared key and the token the HMAC-SHA256 of the signed text in Base64 without
/// its last character. Both compares take the same time whatever matches.
/// </summary>
public sealed class RequestSignature
{
    private readonly byte[] m_Key;
    private readonly byte[] m_KeyId;

    public RequestSignature(string key)
    {
        m_Key = Encoding.ASCII.GetBytes(key);
        m_KeyId = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key))));
    }

    public string Token(string signedText) =>
        Convert.ToBase64String(HMACSHA256.HashData(m_Key, Encoding.ASCII.GetBytes(signedText)))[..^1];

    /// <summary>True when the header has the expected scheme (exact case), the right key id and a token over <paramref name="signedText"/>.</summary>
    public bool Verify(string? authorization, string scheme, string signedText)
    {
        if (string.IsNullOrEmpty(authorization)) return false;
        var parts = authorization.Split(' ');
        if (parts.Length != 3 || !string.Equals(parts[0], scheme, StringComparison.Ordinal)) return false;
        var idOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[1]), m_KeyId);
        var tokenOk = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[2]), Encoding.ASCII.GetBytes(Token(signedText)));
        return idOk & tokenOk;
    }
}
