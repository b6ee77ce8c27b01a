using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// Remote configuration on the desktop: the members of remote-config.json in the data folder, read
/// once when the SDK starts. Strings are answered as they are, numbers and booleans as their JSON text.
/// Only a regular file of at most <see cref="MaxBytes"/> is read: a FIFO would hang the start, a link
/// to /dev/zero never ends, and a huge file costs far more memory than it could ever configure.
/// </summary>
internal sealed class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

    /// <summary>The largest file read; a bigger one is refused with a warning and the defaults apply.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly FrozenDictionary<string, string> _values;

    private RemoteConfigFile(FrozenDictionary<string, string> values, string? problem)
    {
        _values = values;
        Problem = problem;
    }

    /// <summary>Why the file, or some of its members, could not be used; null when all was read.</summary>
    public string? Problem { get; }

    public int Count => _values.Count;

    public string? Get(string key) => key != null && _values.TryGetValue(key, out var v) ? v : null;

    public static RemoteConfigFile Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (FileKinds.Of(path) == FileKind.Missing)
            return new RemoteConfigFile(FrozenDictionary<string, string>.Empty, null);
        if (!WholeFile.TryRead(path, MaxBytes, out var bytes, out string unread))
            return Refused(FileName + " " + unread);
        try
        {
            using var doc = JsonDocument.Parse(WholeFile.WithoutBom(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return Refused(FileName + " is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            int unreadable = 0;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // JSON's grammar lets a string hold bytes that are no UTF-8 and a "\ud800" that is
                // half a character; neither is text, and reading one throws. Such a member is left
                // out and the others are kept: each key stands on its own.
                if (!TryText(member, out string name, out string? value))
                    unreadable++;
                else if (value != null)
                    values[name] = value;
            }
            string? problem = unreadable == 0 ? null : string.Format(CultureInfo.InvariantCulture,
                "{0} has {1} member(s) whose key or value is not valid text (invalid UTF-8 or a lone surrogate escape); they were left out", FileName, unreadable);
            return new RemoteConfigFile(values.ToFrozenDictionary(StringComparer.Ordinal), problem);
        }
        catch (JsonException e)
        {
            return Refused(string.Format(CultureInfo.InvariantCulture, "{0} could not be read: {1}", FileName, e.Message));
        }
    }

    /// <summary>
    /// The member's key and its single value (null for null, an object or an array, which are no
    /// single value); false when the key or the text value is not valid text.
    /// </summary>
    private static bool TryText(JsonProperty member, out string name, out string? value)
    {
        name = "";
        value = null;
        try
        {
            name = member.Name;
            value = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString()!,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                _ => null,
            };
            return true;
        }
        catch (InvalidOperationException)
        {
            return false; // "Cannot transcode invalid UTF-8 JSON text" and its kin
        }
    }

    private static RemoteConfigFile Refused(string problem) => new(FrozenDictionary<string, string>.Empty, problem);
}
