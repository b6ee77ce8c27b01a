namespace Voltkin.Backend.Store;

/// <summary>
/// What one user may keep as archives: so many types, each so large, and so much in all. Sizes are
/// UTF-8 bytes of the archive text. The game keeps one archive, its save backup (the save's keys as
/// JSON text); one archive may take half of the 1 MB a request body may carry, which leaves that
/// backup room to grow, and the total leaves room for a few more types.
/// </summary>
public sealed record ArchiveLimits(int MaxTypes = 16, long MaxBytes = 512 * 1024, long MaxTotalBytes = 2 * 1024 * 1024)
{
    public static readonly ArchiveLimits Default = new();
}

/// <summary>What became of an archive upload.</summary>
public enum ArchiveVerdict
{
    Stored,
    TooManyTypes,
    TooLarge,
    TotalTooLarge,
}
