using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// Replaces the whole save while the game runs (an imported save, a restored backup). The running
/// scene is left first: its bar, pages and counters write what they hold on the way out, and would
/// otherwise write the old game's charge and coins over the new save. The store is replaced in the
/// loading scene, and the boot then opens the main scene on the new save.
/// </summary>
public static class SaveReplacement
{
    /// <summary>
    /// Leaves the current scene, replaces the store with <paramref name="entries"/> (all or nothing,
    /// see <see cref="SaveTransfer.Import"/>) and restarts through the loading scene.
    /// <paramref name="done"/> hears where the save before was kept (null for a store without a
    /// file), or the failure, in which case the game restarts on the save as it was.
    /// </summary>
    public static void ReplaceAndRestart(IReadOnlyDictionary<string, StoredValue> entries, Action<string?, IOException?>? done = null)
    {
        ArgumentNullException.ThrowIfNull(entries);
        void OnLoaded(Scene scene)
        {
            SceneManager.sceneLoaded -= OnLoaded;
            string? aside = null;
            IOException? failure = null;
            try
            {
                aside = SaveTransfer.Import(PlayerPrefs.Store, entries, DateTime.Now);
            }
            catch (IOException e)
            {
                failure = e;
                Log.DataError("The save could not be replaced (" + e.Message + "); the game goes on with the save as it was.");
            }
            done?.Invoke(aside, failure);
        }
        SceneManager.sceneLoaded += OnLoaded;
        SceneManager.LoadScene((int)SceneOption.LoadScene);
    }
}
