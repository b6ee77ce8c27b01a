namespace Voltkin.Engine.Raylib.Tests;

/// <summary>A store that remembers being saved and closed.</summary>
internal sealed class RecordingStore : MemoryStore
{
    public int Saves { get; private set; }

    public bool Disposed { get; private set; }

    public override void Save() => Saves++;

    public override void Dispose() => Disposed = true;
}
