using System.Text.Json;

namespace Voltkin.Backend.Api;

/// <summary>
/// JSON a client sends, checked before anything of it is used or kept: nested no deeper than asked,
/// no member twice in one object, and every text valid UTF-16 (an escaped lone surrogate such as
/// "\ud800" parses, then fails whenever it is read or written again). Whatever passes can be read,
/// stored and written back inside a larger answer without an exception.
/// </summary>
internal static class JsonInput
{
    /// <summary>The parsed document, or null and what is wrong with the text.</summary>
    public static JsonDocument? Parse(string text, int maxDepth, out string? problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = maxDepth, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            // The parser says what and where (deeper than allowed, a member twice, a stray character); the
            // text is the caller's own, so quoting it back shows nothing the caller did not send.
            problem = e.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // Looking for a member named twice reads the names, and a name with a lone surrogate cannot be read.
            problem = "a member's name holds a lone surrogate";
            return null;
        }
        if (!TextsAreValid(doc.RootElement))
        {
            doc.Dispose();
            problem = "a text holds a lone surrogate";
            return null;
        }
        problem = null;
        return doc;
    }

    /// <summary>True when the text passes <see cref="Parse"/>.</summary>
    public static bool IsValid(string text, int maxDepth, out string? problem)
    {
        using var doc = Parse(text, maxDepth, out problem);
        return doc != null;
    }

    private static bool TextsAreValid(JsonElement element)
    {
        try
        {
            Visit(element);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // The depth is already bounded by the parse, so the recursion is too.
    private static void Visit(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Visit(item);
                break;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    _ = member.Name;
                    Visit(member.Value);
                }
                break;
        }
    }
}
