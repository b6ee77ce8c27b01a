namespace Voltkin.Engine;

/// <summary>The store file opens but SQLite's own check finds damaged pages in it.</summary>
internal sealed class DamagedFileException(string message) : Exception(message);
