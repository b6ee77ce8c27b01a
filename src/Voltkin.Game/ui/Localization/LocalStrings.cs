using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// The string table of one game, behind <see cref="LocalString"/>'s static members: the texts by key,
/// the language shown, and whether the table has been read yet.
/// </summary>
public sealed class LocalStrings
{
    internal LocalStrings() { }

    /// <summary>The language shown: Chinese when true. Loading sets it to false and nothing else changes it.</summary>
    public bool isChinese;

    /// <summary>The loaded table; keys compare exactly.</summary>
    public Dictionary<string, LocalString> localStringDictionary = new(StringComparer.Ordinal);

    /// <summary>True once <see cref="Config"/> has run.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Loads the table from the resource, replacing any table loaded before.</summary>
    public void Config()
    {
        isChinese = false;
        // Reading the resource may wake other objects of the scene being built, and they look texts
        // up at once: the table counts as loaded only once it is complete, so such a lookup loads it
        // for itself instead of finding it empty.
        var table = new Dictionary<string, LocalString>(StringComparer.Ordinal);
        Load(table);
        localStringDictionary = table;
        IsLoaded = true;
        if (table.Count > 0)
            Log.Info("LocalString: " + table.Count + " texts loaded");
    }

    private static void Load(Dictionary<string, LocalString> table)
    {
        TextAsset? asset;
        try
        {
            asset = Resources.Load<TextAsset>(LocalString.ResourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or unreadable file must not stop the game manager's start-up; every text is
            // then blank, so even a shipped run's log says why.
            Log.DataError("LocalString: the string table could not be read: " + e.Message);
            return;
        }
        if (asset == null)
            return; // the loader has logged it; every lookup now answers the empty text

        string[] lines = asset.Text.Split('\n');
        for (int i = 1; i < lines.Length; i++) // the first line is the header, whatever it holds
            AddLine(table, lines[i]);
    }

    /// <summary>Loads the table unless it has been loaded already (for screens that may come before the game manager).</summary>
    public void EnsureLoaded()
    {
        if (!IsLoaded)
            Config();
    }

    /// <summary>Adds one line "key,Chinese,English" of the resource; an empty line or one with fewer than three fields adds nothing.</summary>
    public void SetLocalizationDataFields(string csvValues) => AddLine(localStringDictionary, csvValues);

    private static void AddLine(Dictionary<string, LocalString> table, string csvValues)
    {
        if (string.IsNullOrEmpty(csvValues))
            return;
        string[] fields = csvValues.Split(',');
        if (fields.Length < 3)
            return;
        var entry = new LocalString { _cn = fields[1], _en = fields[2] };
        if (!table.TryAdd(fields[0], entry))
            // Keys are meant to be unique; the first one stays so a stray copy cannot change a shipped text.
            Log.Warning("LocalString: the key \"" + fields[0] + "\" appears twice; the first text is kept");
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string Get(string key) => Get(key, isChinese ? Region.CN : Region.EN);

    /// <summary>The Chinese text for <see cref="Region.CN"/>, the English one for anything else; "" for an unknown key.</summary>
    public string Get(string key, Region region)
    {
        if (key == null || !localStringDictionary.TryGetValue(key, out var entry))
            return "";
        return region == Region.CN ? entry._cn : entry._en;
    }
}
