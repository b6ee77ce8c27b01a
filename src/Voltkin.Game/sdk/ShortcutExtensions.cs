using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

public static class ShortcutExtensions
{
    /// <summary>Runs <paramref name="task"/> once after <paramref name="delay"/> seconds of game time, as a routine of <paramref name="owner"/>.</summary>
    public static Coroutine Schedule(this Behaviour owner, float delay, Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return owner.StartCoroutine(After(delay, task));
    }

    private static IEnumerator After(float delay, Action task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }

    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? text) => string.IsNullOrEmpty(text);

    /// <summary>True for null and for a destroyed engine object.</summary>
    public static bool IsNull([NotNullWhen(false)] this object? obj) =>
        obj is null || (obj is EngineObject engineObject && !EngineObject.IsAlive(engineObject));

    public static bool IsNotNull([NotNullWhen(true)] this object? obj) => !obj.IsNull();

    /// <summary>SHA-1 of the text's UTF-8 bytes as 40 upper-case hexadecimal digits.</summary>
    public static string Sha1(this string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
}
