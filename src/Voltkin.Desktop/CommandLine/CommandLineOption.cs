namespace Voltkin.Desktop;

/// <summary>
/// One option of the executable: its name, the name of its value (null for a flag), a line of help,
/// and how it changes the options. <see cref="Apply"/> returns null, or what is wrong with the value.
/// </summary>
internal sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    Func<DesktopOptions, string, string?> Apply)
{
    public bool TakesValue => ValueName != null;

    public string Usage => ValueName == null ? Name : $"{Name} {ValueName}";
}
