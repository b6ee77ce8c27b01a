namespace Voltkin.Backend.Security;

/// <summary>Who a verified request comes from: the signed-in user (0 for the device sign-in) and the device it names.</summary>
public sealed record Caller(long Uid, string Token, string DeviceId);
