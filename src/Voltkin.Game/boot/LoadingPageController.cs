using System.Collections;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Boot;

/// <summary>
/// The loading scene's one component. It loads the ten tables, with a progress value that moves as
/// each table finishes, and then opens the main scene. The tables are in memory and decode in well
/// under a millisecond, so all ten load in the loading screen's first frame, which shows the bar full. A table that is missing or undecodable
/// stops the boot here, in an error state naming the table and the reason, instead of letting the
/// game run without its balance data. A table that is merely too short only stays empty, and the
/// boot goes on.
/// </summary>
public sealed class LoadingPageController : Behaviour
{
    /// <summary>Build index of the main scene, which the loading scene hands over to.</summary>
    public const int MainSceneIndex = 1;

    /// <summary>The name the loading screen shows.</summary>
    public const string GameTitle = "Voltkin";

    private int _finishedLoads;

    /// <summary>
    /// Raised once when the boot stops on a table it cannot load, with the line to show the player
    /// (and to print in headless mode before exiting with a non-zero code).
    /// </summary>
    public static event Action<string>? BootFailed
    {
        add => GameWorld.Current.Boot.BootFailed += value;
        remove => GameWorld.Current.Boot.BootFailed -= value;
    }

    /// <summary>The line of the last boot failure of this game, or null while there is none.</summary>
    public static string? BootFailure => GameWorld.Current.Boot.BootFailure;

    /// <summary>0 before the first table has loaded, 1 once all ten have finished.</summary>
    public float Progress => Math.Min(1f, (float)_finishedLoads / TableManager.TableCount);

    /// <summary>Tables whose load has finished, loaded or not.</summary>
    public int FinishedLoads => _finishedLoads;

    /// <summary>What the table load yielded: true when every table loaded; false while loading or after a failure.</summary>
    public bool AllTablesLoaded { get; private set; }

    /// <summary>True once the main scene has been asked for.</summary>
    public bool MainSceneRequested { get; private set; }

    /// <summary>True when the boot stopped on a table; see <see cref="ErrorTable"/> and <see cref="ErrorReason"/>.</summary>
    public bool HasFailed => ErrorMessage != null;

    /// <summary>Resource key of the table that stopped the boot.</summary>
    public string? ErrorTable { get; private set; }

    /// <summary>Why that table could not be loaded.</summary>
    public string? ErrorReason { get; private set; }

    /// <summary>The whole error line: table and reason.</summary>
    public string? ErrorMessage { get; private set; }

    protected override void OnEnable() => GameWorld.Of(world).Tables.tableLoadedHandler += TableLoadedHandler;

    protected override void Start() => StartCoroutine(ConfigTableData());

    protected override void OnDisable() => GameWorld.Of(world).Tables.tableLoadedHandler -= TableLoadedHandler;

    /// <summary>The boot: load every table, then open the main scene, unless a table stopped it.</summary>
    public IEnumerator ConfigTableData()
    {
        _finishedLoads = 0;
        GameWorld.Of(world).Boot.Begin();
        // Every start (and every save put in place, which restarts through here) plays only the
        // game's own keys; what else a save holds is dropped before anything reads it.
        StoredKeys.DropUnknown(world.Store);
        var init = GameWorld.Of(world).Tables.InitTable();
        while (!init.IsCompleted)
            yield return null;

        if (init.IsFaulted)
        {
            Fail(init.Exception!);
            yield break;
        }

        // A table that came up empty is not examined here: its lookups miss, and the game copes.
        AllTablesLoaded = init.Result;
        Log.Info("loading page load main scene");
        MainSceneRequested = true;
        SceneManager.LoadScene(MainSceneIndex);
    }

    private void TableLoadedHandler(string resourceKey, bool loaded) => _finishedLoads++;

    private void Fail(AggregateException fault)
    {
        TableLoadException? tableError = null;
        foreach (var inner in fault.InnerExceptions)
        {
            if (inner is TableLoadException e)
            {
                tableError = e;
                break;
            }
        }

        ErrorTable = tableError?.TableName ?? "(unknown)";
        ErrorReason = tableError?.Reason ?? fault.InnerExceptions[0].Message;
        ErrorMessage = $"Loading failed: table {ErrorTable}: {ErrorReason}";
        Log.DataError(ErrorMessage); // past the shipped log filter: the log must say why the game stopped
        GameWorld.Of(world).Boot.Fail(ErrorMessage);
    }
}
