/*
 * Keeps three kinds of per-user data in BackendStore: push registrations, archives and props. Map
 * ties the routes to the handlers, which check the input, make their store calls and answer in
 * JSON. Writes go under the uid that c.Caller() gives, never one from the request. Archives are
 * read back only by their owner, while the props list serves whichever uids are asked for. Archive
 * sizes and counts are judged by the store's limits, props by the constants here.
 */
using System.Text;
using System.Text.Json.Nodes;
using Voltkin.Backend.Store;

namespace Voltkin.Backend.Api;

/// <summary>Push registration, archives and props: what a user keeps on the server.</summary>
internal sealed class DataEndpoints(BackendStore _store, TimeProvider _clock)
{
    private const int MaxRegId = 512;
    private const int MaxArchiveType = 64;
    private const int MaxListedUids = 100;

    // One user's props go out inside everyone's lists, two levels down (the list, the entry): kept small,
    // and shallow enough to stay well inside the depth of 64 the answer's writer takes.
    private const int MaxPropsBytes = 64 * 1024;
    private const int MaxPropsDepth = 32;

    /// <summary>
    /// Handler wraps just the handlers that take the context alone and return a task, since those
    /// fit RequestDelegate. DeletePush, FetchProps and FetchPropsList return a plain IResult and
    /// FetchArchive takes a uid as well, so they do not fit it and need no wrapping.
    /// </summary>
    public void Map(RouteGroupBuilder signed)
    {
        signed.MapPost("/common/push", Handler(RegisterPush));
        signed.MapDelete("/common/push", DeletePush);
        signed.MapPost("/corvel/archives", Handler(UploadArchive));
        signed.MapGet("/corvel/archives/{uid:long}", FetchArchive);
        signed.MapPost("/props", Handler(UploadProps));
        signed.MapGet("/props", FetchProps);
        signed.MapGet("/props/list", FetchPropsList);
    }

    // A handler of the context alone would be taken as a plain request delegate and its result dropped.
    private static Delegate Handler(Func<HttpContext, Task<IResult>> handler) => handler;

    private async Task<IResult> RegisterPush(HttpContext c)
    {
        string? regId = Requests.One((await c.Form())["reg_id"], MaxRegId);
        if (string.IsNullOrEmpty(regId))
            return ApiError.BadRequest(c, "reg_id is missing or too long");
        var caller = c.Caller();
        // The registration is stored under user and device together, the same pair DeletePush
        // removes.
        _store.SetPush(caller.Uid, caller.DeviceId, regId);
        return UserJson.Answer(new JsonObject());
    }

    private IResult DeletePush(HttpContext c)
    {
        var caller = c.Caller();
        _store.DeletePush(caller.Uid, caller.DeviceId);
        return UserJson.Answer(new JsonObject());
    }

    private async Task<IResult> UploadArchive(HttpContext c)
    {
        var form = await c.Form();
        string? type = Requests.One(form["archive_type"], MaxArchiveType);
        // No length limit applies here because SetArchive weighs the archive against the store's
        // own limits. An empty archive_string is accepted; only null is refused, whereas the type
        // must not be empty.
        string? archive = Requests.One(form["archive_string"], int.MaxValue);
        if (string.IsNullOrEmpty(type) || archive == null)
            return ApiError.BadRequest(c, "archive_type and archive_string are needed, once each");
        var row = new ArchiveRow(c.Caller().Uid, type, archive, _clock.GetUtcNow().ToUnixTimeSeconds());
        // The pattern holds for every verdict except Stored and names that verdict refused, so a
        // refusal never reaches the success answer.
        if (_store.SetArchive(row) is not ArchiveVerdict.Stored and var refused)
            return ArchiveRefusal(c, refused, _store.Limits);
        return UserJson.Answer(new JsonObject { ["uid"] = row.Uid, ["archive_type"] = row.ArchiveType, ["updated_at"] = row.UpdatedAt });
    }

    /// <summary>
    /// A verdict without an arm of its own is reported as the limit on a user's total bytes, so a
    /// new verdict needs its own arm to get a fitting message.
    /// </summary>
    private static IResult ArchiveRefusal(HttpContext c, ArchiveVerdict verdict, ArchiveLimits limits) => verdict switch
    {
        ArchiveVerdict.TooManyTypes => ApiError.Clash(c, "this user keeps " + limits.MaxTypes + " archive types already, the most it may"),
        ArchiveVerdict.TooLarge => ApiError.Of(c, 413, ApiError.TooLarge, "an archive may take at most " + limits.MaxBytes + " bytes"),
        _ => ApiError.Of(c, 413, ApiError.TooLarge, "a user's archives may take at most " + limits.MaxTotalBytes + " bytes in all"),
    };

    private IResult FetchArchive(HttpContext c, long uid)
    {
        if (c.Caller().Uid != uid)
            return ApiError.Forbid(c, "a user can only fetch its own archives");
        string? type = Requests.One(c.Request.Query["archive_type"], MaxArchiveType);
        if (string.IsNullOrEmpty(type))
            return ApiError.BadRequest(c, "archive_type is missing or too long");
        var row = _store.Archive(uid, type);
        if (row == null)
            return ApiError.Missing(c, "no archive of that type");
        return UserJson.Answer(new JsonObject
        {
            ["uid"] = row.Uid,
            ["archive_type"] = row.ArchiveType,
            ["archive_string"] = row.ArchiveString,
            ["updated_at"] = row.UpdatedAt,
        });
    }

    private async Task<IResult> UploadProps(HttpContext c)
    {
        string body = await c.BodyText();
        // The limit is in UTF-8 bytes, not characters: 40,000 two-byte letters make 80,000 bytes
        // and are refused, though their count is below 65,536.
        if (Encoding.UTF8.GetByteCount(body) > MaxPropsBytes)
            return ApiError.BadRequest(c, "the props are larger than " + MaxPropsBytes + " bytes");
        if (!JsonInput.IsValid(body, MaxPropsDepth, out string? problem))
            return ApiError.BadRequest(c, "the props are not usable JSON: " + problem);
        // The text is stored as it was sent, not rewritten from the parse. Any valid JSON value is
        // accepted, not only an object.
        _store.SetProps(c.Caller().Uid, body, _clock.GetUtcNow().ToUnixTimeSeconds());
        return UserJson.Answer(new JsonObject());
    }

    /// <summary>
    /// The stored text is sent back without being parsed; a user with none gets an empty object
    /// rather than a 404.
    /// </summary>
    private IResult FetchProps(HttpContext c) =>
        Results.Text(_store.Props(c.Caller().Uid) ?? "{}", "application/json");

    /// <summary>
    /// With no uids[] in the query the loop does not run and the answer is an empty array. A uid
    /// given twice is listed twice, and the limit of 100 counts both.
    /// </summary>
    private IResult FetchPropsList(HttpContext c)
    {
        var uids = c.Request.Query["uids[]"];
        if (uids.Count > MaxListedUids)
            return ApiError.BadRequest(c, "at most " + MaxListedUids + " uids at once");
        var list = new JsonArray();
        foreach (var text in uids)
        {
            // One malformed uid refuses the whole request, unlike a user without props, who is
            // merely skipped. The list can thus be shorter than the request, so entries are
            // matched by their uid and not by position.
            if (!long.TryParse(text, out long uid))
                return ApiError.BadRequest(c, "uids[] holds something that is not a uid");
            if (_store.Props(uid) is not { } props)
                continue;
            // Props kept before they were checked on the way in may still be unusable; one such user
            // must not cost everyone else their list, so that user is left out and the log says why.
            if (!JsonInput.IsValid(props, MaxPropsDepth, out string? problem))
            {
                c.RequestServices.GetRequiredService<ILogger<DataEndpoints>>()
                    .LogWarning("props of user {Uid} left out of a list: {Problem}", uid, problem);
                continue;
            }
            // Parsed again so that the props nest as JSON inside the entry; adding the string
            // itself would send them as one escaped text.
            list.Add(new JsonObject { ["uid"] = uid, ["props"] = JsonNode.Parse(props) });
        }
        return UserJson.Answer(list);
    }
}
