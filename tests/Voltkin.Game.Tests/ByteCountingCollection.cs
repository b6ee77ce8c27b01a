namespace Voltkin.Game.Tests;

/// <summary>
/// Tests that count the bytes a stretch of frames allocates on their thread. They run on their own,
/// after the others: beside a dozen busy games, the process's first-time work (a type set up, code
/// made ready) and slow frames land inside their window by chance, which says nothing about the frames.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCountingCollection
{
    public const string Name = "counts bytes";
}
