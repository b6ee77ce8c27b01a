using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Sdk.Desktop;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// Lives in the advert host's game (see <see cref="AdvertHostProgram"/>) and reports on standard output,
/// one line each, prefixed with <see cref="Prefix"/>: "ready" once the main scene and the bridge are up;
/// "shown" when the advert overlay is showing; "countdown TEXT" whenever its countdown label changes;
/// "answer watched|not watched successes=S failures=F diamonds=D" when a request is answered
/// (D: diamonds gained since the first request).
/// Commands: "request" asks for a video at the wheel placement, whose success handler pays
/// <see cref="Reward"/> diamonds; "crash-on-a-thread" stores
/// "BeforeTheThreadFailed" = 1 and lets an exception escape on a thread of its own; "quit" ends the run.
/// </summary>
public sealed class AdvertScript : Behaviour
{
    public const string Prefix = "advert-host: ";
    public const float Reward = 25f;

    private static AdvertScript? _instance;

    private bool _ready;
    private bool _requested;
    private bool _shown;
    private string _countdown = "";
    private int _successes;
    private int _failures;
    private float? _diamondsBefore; // the game credits its own starting diamonds; count only what adverts paid

    public static void Install()
    {
        var host = new GameObject("Advert Script");
        GameObject.DontDestroyOnLoad(host);
        _instance = new AdvertScript();
        using (World.BeginBuild())
            host.AddComponent(_instance);
    }

    public static void Command(string command)
    {
        switch (command)
        {
            case "request": _instance?.Request(); break;
            case "crash-on-a-thread": CrashOnAThread(); break;
            case "quit": Application.Quit(); break;
            default: Say("unknown command " + command); break;
        }
    }

    protected override void Update()
    {
        if (!_ready && SceneManager.ActiveSceneName == "MainScene" && VestraSystem.Instance != null)
        {
            _ready = true;
            Say("ready");
        }
        var overlay = DesktopOverlay.Current;
        if (!_requested || overlay == null || !overlay.IsAdvertShowing)
            return;
        if (!_shown)
        {
            _shown = true;
            Say("shown");
        }
        if (overlay.AdvertCountdownText != _countdown)
        {
            _countdown = overlay.AdvertCountdownText;
            Say("countdown " + _countdown);
        }
    }

    private void Request()
    {
        _requested = true;
        _diamondsBefore ??= CurrencyManager.GetDiamonds();
        _shown = false;
        _countdown = "";
        ADHelper.PlayRv(GameChannel.wheel, OnWatched, OnNotWatched);
    }

    private void OnWatched()
    {
        _successes++;
        CurrencyManager.AddDiamonds(Reward);
        Answer("watched");
    }

    private void OnNotWatched()
    {
        _failures++;
        Answer("not watched");
    }

    private void Answer(string what)
    {
        _requested = false;
        Say(string.Format(CultureInfo.InvariantCulture, "answer {0} successes={1} failures={2} diamonds={3}",
            what, _successes, _failures, CurrencyManager.GetDiamonds() - (_diamondsBefore ?? 0f)));
    }

    private static void CrashOnAThread()
    {
        PlayerPrefs.SetInt("BeforeTheThreadFailed", 1);
        new Thread(() => throw new InvalidOperationException("a worker broke")) { IsBackground = true }.Start();
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(Prefix + line);
        Console.Out.Flush();
    }
}
