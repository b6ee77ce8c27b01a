using System.Security.Cryptography;
using System.Text;

namespace Voltkin.Backend.Security;

internal static class Sha1Hex
{
    /// <summary>SHA-1 of the text's UTF-8 bytes as 40 lower-case hexadecimal digits.</summary>
    public static string Of(string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();

    /// <summary>Equal texts, compared in a time that does not tell how much of them matched.</summary>
    public static bool SameText(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
