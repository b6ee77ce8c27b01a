namespace Voltkin.Game.Sdk;

/// <summary>How a backup or a restore ended, with a line to show the player.</summary>
public sealed record BackupOutcome(bool Succeeded, string Message)
{
    public static BackupOutcome Done(string message) => new(true, message);

    public static BackupOutcome Failed(string message) => new(false, message);
}
