namespace Voltkin.Backend.Store;

/// <summary>One stored archive: the text a user uploaded for one archive type, and when (Unix seconds).</summary>
public sealed record ArchiveRow(long Uid, string ArchiveType, string ArchiveString, long UpdatedAt);
