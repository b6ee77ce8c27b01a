using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>Ships the string table: content/Text/Localization.csv beside the game, served as the resource "Text/Localization".</summary>
public static class LocalizationResource
{
    /// <summary>Where the file lies relative to the game's own folder.</summary>
    public static readonly string RelativePath = Path.Combine("content", "Text", "Localization.csv");

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, RelativePath);

    /// <summary>The largest string table read; the shipped one is a few kilobytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Registers the resource. The file is read at each load, so every load sees the shipped text;
    /// one that is no regular file or far too large is an <see cref="IOException"/> saying so.
    /// </summary>
    public static void Register()
    {
        string path = FilePath;
        Resources.Register(LocalString.ResourcePath, () => WholeFile.TryRead(path, MaxBytes, out var bytes, out string problem)
            ? new TextAsset(bytes)
            : throw new IOException(Path.GetFileName(path) + " " + problem));
    }
}
