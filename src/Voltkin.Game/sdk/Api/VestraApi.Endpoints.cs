/*
 * Turns calls from game code into backend requests, one short method per endpoint. Most methods
 * put ids into the path with Path, collect named values with Params or Each, and hand both to
 * SendRequest, which goes through the current game's BackendSession; sign-in, binding and user
 * info use session methods of their own. Logout and the list overload of FetchProps build a
 * RestRequest themselves, because a list of pairs cannot carry their request option or query kind.
 * Callers get the raw RestResponse and must check IsSuccessful, except with SchedulePush, which
 * returns nothing.
 */
using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

// The backend's endpoints. Parameters are added in the order the backend documents; a "[]" name is
// added once per element, in list order. Each completes on the main thread with the raw answer.
public static partial class VestraApi
{
    // Short names for the framework's own shared methods.
    private static HttpMethod Get => HttpMethod.Get;
    private static HttpMethod Post => HttpMethod.Post;
    private static HttpMethod Patch => HttpMethod.Patch;
    private static HttpMethod Delete => HttpMethod.Delete;

    // ---- sign-in and account ------------------------------------------------------------------

    /// <inheritdoc cref="BackendSession.DeviceLogin"/>
    public static Task<RestResponse> DeviceLogin() => Session.DeviceLogin();

    /// <summary>
    /// For uid 42 the path is "users/42/bind_facebook". It goes to the session's Bind, not to
    /// SendRequest, together with the name under which the token is sent.
    /// </summary>
    public static Task<RestResponse> BindFacebook(long uid, string accessToken) =>
        Bind(Path("users/{0}/bind_facebook", uid), "fb_token", accessToken);

    public static Task<RestResponse> BindApple(long uid, string appleToken) =>
        Bind(Path("users/{0}/bind_apple", uid), "apple_token", appleToken);

    /// <inheritdoc cref="BackendSession.UpdateUserInfo"/>
    public static Task<RestResponse> UpdateUserInfo(long uid, IEnumerable<KeyValuePair<string, object?>> parameters) =>
        Session.UpdateUserInfo(uid, parameters);

    public static Task<RestResponse> RegisterPush(string regId) =>
        SendRequest("/common/push", Post, Params(("reg_id", regId)), false);

    /// <summary>
    /// Shares its path with RegisterPush, so the method alone tells the two apart; no reg_id is
    /// sent here.
    /// </summary>
    public static Task<RestResponse> DeletePushToken() => SendRequest("/common/push", Delete, null, false);

    /// <summary>Ends the sign-in of <paramref name="token"/> on the backend.</summary>
    public static Task<RestResponse> Logout(string token) =>
        SendRequest(new RestRequest("/tokens/" + Uri.EscapeDataString(token ?? ""), Delete) { SignsInAgainWhenRefused = false }, false);

    // ---- archives and props -------------------------------------------------------------------

    public static Task<RestResponse> UploadArchive(string archive, string archiveType) =>
        SendRequest("/corvel/archives", Post, Params(("archive_type", archiveType), ("archive_string", archive)), false);

    public static Task<RestResponse> FetchArchive(long uid, string archiveType) =>
        SendRequest(Path("/corvel/archives/{0}", uid), Get, Params(("archive_type", archiveType)), false);

    /// <summary>Sends <paramref name="propsJson"/> as the body, as it is.</summary>
    public static Task<RestResponse> UploadProps(string propsJson) => SendPostJsonRequest("/props", propsJson);

    public static Task<RestResponse> FetchProps() => SendRequest("/props", Get, null, false);

    /// <summary>
    /// Uids 3 and 5 give two query parameters, uids[]=3 and uids[]=5; duplicates stay. An empty
    /// sequence still sends the request, without parameters. The sequence must not be null: unlike
    /// Each, the loop has no fallback for it.
    /// </summary>
    public static Task<RestResponse> FetchProps(IEnumerable<long> uids)
    {
        var request = new RestRequest("/props/list", Get);
        foreach (long uid in uids)
            request.AddQueryParameter("uids[]", uid);
        return SendRequest(request, false);
    }

    // ---- social -------------------------------------------------------------------------------

    public static Task<RestResponse> FetchAttackUser(long attackedUid) =>
        SendRequest("/corvel/designer/attack/get_target", Get, Params(("attacked_uid", attackedUid)), false);

    public static Task<RestResponse> UploadClean(string attackedAreaId) =>
        SendRequest("/corvel/designer/attack/clear_area", Post, Params(("attacked_area_id", attackedAreaId)), false);

    public static Task<RestResponse> UploadSteal(long stolenUid, long stolenCoin) =>
        SendRequest("/corvel/designer/steal/upload_result", Post, Params(("stolen_uid", stolenUid), ("stolen_coin", stolenCoin)), false);

    /// <summary>Runs detached: nothing is handed back, a failure is only logged.</summary>
    public static void SchedulePush(string pushContent, long pushAt) =>
        Detach(SendRequest("/corvel/designer/schedule_push", Post, Params(("push_content", pushContent), ("push_at", pushAt)), false));

    public static Task<RestResponse> NewInvitations(long fromUid) =>
        SendRequest("/corvel/designer/invitations", Post, Params(("from_uid", fromUid)), false);

    public static Task<RestResponse> ReceiveInvitations(int rewardSuccessCount) =>
        SendRequest("/corvel/designer/invitations/receive", Post, Params(("reward_success_count", rewardSuccessCount)), false);

    public static Task<RestResponse> GetInvitationStatus() => SendRequest("/corvel/designer/invitations", Get, null, false);

    public static Task<RestResponse> SendFriendRequest(long friendUid, string channel) =>
        SendRequest("/friendship/requests", Post, Params(("friend_uid", friendUid), ("channel", channel)), false);

    /// <summary>
    /// Takes the friend's user id, while the next two methods take a record id. Both are long, so
    /// the compiler does not catch a mix-up.
    /// </summary>
    public static Task<RestResponse> DeleteFriend(long friendUid) => SendRequest(Path("/friendship/{0}", friendUid), Delete, null, false);

    public static Task<RestResponse> AcceptNewFriend(long recordId) => SendRequest(Path("/friendship/requests/{0}", recordId), Patch, null, false);

    public static Task<RestResponse> DeleteNewFriend(long recordId) => SendRequest(Path("/friendship/new_friends/{0}", recordId), Delete, null, false);

    /// <summary>
    /// The arguments come as count, page but are sent as page, count. Both are int, so swapped
    /// arguments compile silently; name them at the call if in doubt.
    /// </summary>
    public static Task<RestResponse> GetFriends(int count, int page) =>
        SendRequest("/friendship", Get, Params(("page", page), ("count", count)), false);

    public static Task<RestResponse> GetFriendsHash() => SendRequest("/friendship/hash", Get, null, false);

    public static Task<RestResponse> GetNewFriends(int count, int page) =>
        SendRequest("/friendship/new_friends", Get, Params(("page", page), ("count", count)), false);

    public static Task<RestResponse> FetchStealUser() => SendRequest("/corvel/designer/steal/get_target", Get, null, false);

    public static Task<RestResponse> FetchNews(int count, int page) =>
        SendRequest("/corvel/designer/events", Get, Params(("page", page), ("count", count)), false);

    /// <summary>
    /// The result is sent before the area id, although the arguments come the other way round.
    /// </summary>
    public static Task<RestResponse> UploadAttackResult(long attackedUid, string attackedAreaId, int attackedResult) =>
        SendRequest("/corvel/designer/attack/upload_result", Post,
            Params(("attacked_uid", attackedUid), ("attacked_result", attackedResult), ("attacked_area_id", attackedAreaId)), false);

    public static Task<RestResponse> PostComment(string stage, long stageId, string commentContent) =>
        SendRequest("/corvel/designer/comments", Post, Params(("stage", stage), ("stage_id", stageId), ("comment_content", commentContent)), false);

    public static Task<RestResponse> FetchComments(string stage, long stageId, int count) =>
        SendRequest("/corvel/designer/comments", Get, Params(("stage", stage), ("stage_id", stageId), ("count", count)), false);

    /// <summary>
    /// Null or empty ids still send the POST, with no event_ids[] entry in it.
    /// </summary>
    public static Task<RestResponse> HandleNews(IEnumerable<long> ids) =>
        SendRequest("/corvel/designer/events/dealt", Post, Each("event_ids[]", ids), false);

    public static Task<RestResponse> FetchGivings(string giveType) =>
        SendRequest("/corvel/designer/givings", Get, Params(("give_type", giveType)), false);

    public static Task<RestResponse> FetchGivingCards() => SendRequest("/corvel/designer/cards/givings", Get, null, false);

    /// <summary>
    /// Sends a single card under the array name, which gives the backend a list of one element.
    /// </summary>
    public static Task<RestResponse> ObtainGivingCards(long fromUid, string cardId) =>
        SendRequest("/corvel/designer/cards/givings/receive", Post, Params(("from_uid", fromUid), ("give_cards[]", cardId)), false);

    /// <summary>
    /// The lists are sent one after the other, not interleaved: users 7 and 9 with counts 1 and 2
    /// give to_uids[]=7, to_uids[]=9, give_counts[]=1, give_counts[]=2. Only the position links a
    /// count to its user, so both lists need the same order and length.
    /// </summary>
    public static Task<RestResponse> Give(string giveType, IEnumerable<long> toUids, IEnumerable<long> giveCounts) =>
        SendRequest("/corvel/designer/givings/give", Post,
            Params(("give_type", giveType)).Concat(Each("to_uids[]", toUids)).Concat(Each("give_counts[]", giveCounts)), false);

    public static Task<RestResponse> GiveCards(long toUid, IEnumerable<string> cardIds, IEnumerable<string> cardNames) =>
        SendRequest("/corvel/designer/cards/givings/give", Post,
            Params(("to_uid", toUid)).Concat(Each("give_cards[]", cardIds)).Concat(Each("give_card_names[]", cardNames)), false);

    public static Task<RestResponse> Receive(string giveType, IEnumerable<long> fromUids) =>
        SendRequest("/corvel/designer/givings/receive", Post, Params(("give_type", giveType)).Concat(Each("from_uids[]", fromUids)), false);

    // ---- helpers ------------------------------------------------------------------------------

    private static Task<RestResponse> Bind(string path, string tokenName, string externalToken) =>
        Session.Bind(path, tokenName, externalToken);

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same on every device. Inside
    /// this class the simple name Path means this method, so the framework's file path class must
    /// be written as System.IO.Path.
    /// </summary>
    internal static string Path(string format, long id) => string.Format(CultureInfo.InvariantCulture, format, id);

    /// <summary>
    /// Returns pairs and not a dictionary, because order matters and a "[]" name may occur many
    /// times. Values stay objects here; RestRequest.Format makes them text when they are added as
    /// parameters.
    /// </summary>
    internal static IEnumerable<KeyValuePair<string, object?>> Params(params (string Name, object? Value)[] entries)
    {
        var list = new List<KeyValuePair<string, object?>>(entries.Length);
        foreach (var (name, value) in entries)
            list.Add(new(name, value));
        return list;
    }

    /// <summary>
    /// Gives one pair per element, all under the same name: ids 4 and 9 become two entries. Null
    /// counts as empty and adds nothing. The values are copied into a list at once, so the caller's
    /// sequence is read only here, and a later change to it does not reach the request.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, object?>> Each<T>(string name, IEnumerable<T> values)
    {
        var list = new List<KeyValuePair<string, object?>>();
        foreach (var v in values ?? Enumerable.Empty<T>())
            list.Add(new(name, v));
        return list;
    }

    // The failure is logged in the game that sent the request: its queue is taken now, on the game's thread.
    private static void Detach(Task<RestResponse> task)
    {
        var mainThread = EngineWorld.Current.MainThread;
        // Runs on the thread pool, not the game's thread, which is why the warning goes through
        // the queue. OnlyOnFaulted limits it to tasks that end in an exception: a response that
        // arrives with an error status completes its task normally and logs nothing here.
        task.ContinueWith(t =>
            {
                // A task wraps its failure in an AggregateException, so the inner exception holds
                // the real cause. Reading t.Exception also marks the failure as observed.
                string why = ApiResponse.ExceptionText(t.Exception?.InnerException);
                mainThread.Post(() => Log.Warning("A detached backend request failed: " + why));
            },
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }
}
