using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Every fixed text on screen, by key, in Chinese and English. The table is read once from the
/// resource "Text/Localization" when the game manager is created; a key it lacks reads as the empty
/// text, never as the key or the other language. The static members are the current game's table
/// (<see cref="LocalStrings"/>).
/// </summary>
public sealed class LocalString
{
    public const string ResourcePath = "Text/Localization";
    public const string Placeholder = "%@";

    public string _cn = "";
    public string _en = "";

    private static LocalStrings Strings => GameWorld.Current.Strings;

    /// <summary>The language shown: Chinese when true. Loading sets it to false and nothing else changes it.</summary>
    public static bool isChinese
    {
        get => Strings.isChinese;
        set => Strings.isChinese = value;
    }

    /// <summary>The loaded table; keys compare exactly.</summary>
    public static Dictionary<string, LocalString> localStringDictionary
    {
        get => Strings.localStringDictionary;
        set => Strings.localStringDictionary = value;
    }

    /// <summary>True once <see cref="Config"/> has run.</summary>
    public static bool IsLoaded => Strings.IsLoaded;

    /// <summary>Loads the table from the resource, replacing any table loaded before.</summary>
    public static void Config() => Strings.Config();

    /// <summary>Loads the table unless it has been loaded already (for screens that may come before the game manager).</summary>
    public static void EnsureLoaded() => Strings.EnsureLoaded();

    /// <summary>Adds one line "key,Chinese,English" of the resource; an empty line or one with fewer than three fields adds nothing.</summary>
    public static void SetLocalizationDataFields(string csvValues) => Strings.SetLocalizationDataFields(csvValues);

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key) => Strings.Get(key);

    /// <summary>The Chinese text for <see cref="Region.CN"/>, the English one for anything else; "" for an unknown key.</summary>
    public static string Get(string key, Region region) => Strings.Get(key, region);

    /// <summary>The text of <paramref name="key"/> with every "%@" replaced by <paramref name="para"/>.</summary>
    public static string Get(string key, string para) =>
        Strings.Get(key).Replace(Placeholder, para ?? "", StringComparison.Ordinal);
}
