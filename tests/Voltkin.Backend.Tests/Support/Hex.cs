using System.Security.Cryptography;
using System.Text;

namespace Voltkin.Backend.Tests.Support;

internal static class Hex
{
    /// <summary>SHA-1 of the UTF-8 text in lower-case hexadecimal, computed here rather than by the code under test.</summary>
    public static string Sha1(string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();
}
