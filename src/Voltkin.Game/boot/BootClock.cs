using System.Diagnostics;
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Boot;

/// <summary>
/// Tells how long the start took: once the first frame of a floor scene (the main or the Christmas
/// one) has been drawn and the next frame begins, the player can act, and one line with the time
/// since the process started goes to the log. The start-up benchmark waits for that line. The
/// object lives from the loading scene on and removes itself once it has spoken.
/// </summary>
public sealed class BootClock : Behaviour
{
    public const string ObjectName = "Boot Clock";

    /// <summary>The start of the logged line; the seconds follow it.</summary>
    public const string ShownLine = "Floor shown after";

    private int _firstFloorFrame = -1;

    /// <summary>Creates the clock in the persistent scene; the loading scene's builder calls this.</summary>
    public static BootClock Create()
    {
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<BootClock>();
    }

    protected override void Update()
    {
        int scene = SceneManager.ActiveScene.buildIndex;
        if (scene != (int)SceneOption.MainScene && scene != (int)SceneOption.ChristmasScene)
            return;
        if (_firstFloorFrame < 0)
        {
            _firstFloorFrame = Time.frameCount;
            return;
        }
        if (Time.frameCount == _firstFloorFrame)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.000} s (since the process started)",
            ShownLine, SecondsSinceProcessStart()));
        Destroy(gameObject);
    }

    private static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
