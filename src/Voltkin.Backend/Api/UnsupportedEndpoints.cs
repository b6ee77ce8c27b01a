namespace Voltkin.Backend.Api;

/// <summary>
/// The social features (friends, invitations, gifts and cards, comments, attack and steal targets,
/// news): signed like the rest, then refused with a clear "not supported by this server" error.
/// </summary>
internal static class UnsupportedEndpoints
{
    private static readonly string[] Methods = { "GET", "POST", "PATCH", "DELETE" };

    public static void Map(RouteGroupBuilder signed)
    {
        foreach (var pattern in new[] { "/corvel/designer/{**rest}", "/friendship", "/friendship/{**rest}" })
            signed.MapMethods(pattern, Methods, (HttpContext c) => ApiError.Unsupported(c));
    }
}
