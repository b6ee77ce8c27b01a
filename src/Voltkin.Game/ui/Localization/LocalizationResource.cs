using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>Ships the string table: content/Text/Localization.csv beside the game, served as the resource "Text/Localization".</summary>
public static class LocalizationResource
{
    /// <summary>Where the file lies relative to the game's own folder.</summary>
    public static readonly string RelativePath = Path.Combine("content", "Text", "Localization.csv");

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, RelativePath);

    /// <summary>Registers the resource. The file is read at each load, so every load sees the shipped text.</summary>
    public static void Register()
    {
        string path = FilePath;
        Resources.Register(LocalString.ResourcePath, () => new TextAsset(File.ReadAllBytes(path)));
    }
}
