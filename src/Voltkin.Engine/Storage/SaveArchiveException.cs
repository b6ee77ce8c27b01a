namespace Voltkin.Engine;

/// <summary>A save export that cannot be taken in; the message says why, in words for the player ("it is damaged: ...").</summary>
public sealed class SaveArchiveException(string message) : Exception(message);
