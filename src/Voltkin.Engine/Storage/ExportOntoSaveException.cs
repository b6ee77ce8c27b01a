namespace Voltkin.Engine;

/// <summary>An export aimed at the save itself or at one of SQLite's journal files beside it; nothing was written.</summary>
public sealed class ExportOntoSaveException(string message) : IOException(message);
