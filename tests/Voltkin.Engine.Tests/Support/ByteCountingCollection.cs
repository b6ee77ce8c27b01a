namespace Voltkin.Engine.Tests.Support;

/// <summary>
/// Tests that count the bytes a stretch of frames allocates on their thread (<see cref="CountedBytes"/>).
/// They run on their own, after the others: beside a dozen busy games, the process's first-time work
/// (a type set up, code made ready) and slow frames land inside their window by chance, which says
/// nothing about the frames; and the collector is held still while they count, which is one setting
/// for the whole process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCountingCollection
{
    public const string Name = "counts bytes";
}
