namespace Voltkin.Backend.Store;

/// <summary>One user as stored.</summary>
public sealed record UserRow(
    long Uid,
    string DeviceId,
    string? FacebookId,
    string? AppleId,
    string Username,
    string AvatarUrl,
    int Gender,
    string Birthday,
    string Country,
    string Province,
    string City);
