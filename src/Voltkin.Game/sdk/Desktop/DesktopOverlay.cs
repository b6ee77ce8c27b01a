using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Sdk.Desktop;

/// <summary>
/// What the desktop SDK shows on screen in place of the phone's own screens: toasts, the app-rating
/// prompt and the simulated rewarded advert; and, while progress cannot be saved, a banner that says so. It sits above every other canvas, lives across scene
/// loads and is made the first time something needs it. Main thread only.
/// </summary>
public sealed class DesktopOverlay : Behaviour
{
    public const string ObjectName = "Desktop Overlay";
    public const int SortingOrder = 1000;

    /// <summary>How long the simulated advert runs before it counts as watched.</summary>
    public const float AdvertSeconds = 5f;

    /// <summary>How long a toast stays on screen.</summary>
    public const float ToastSeconds = 3f;

    private GameObject _toast = null!;
    private Text _toastText = null!;
    private float _toastLeft;

    private GameObject _rating = null!;

    private GameObject _saveProblem = null!;
    private Text _saveProblemText = null!;

    private GameObject? _notice;
    private Text? _noticeText;
    private Action? _noticeClose;

    private GameObject _advert = null!;
    private Text _advertPlacement = null!;
    private Text _advertCountdown = null!;
    private Action<bool>? _advertAnswer;
    private float _advertLeft;
    private int _shownSecond = -1;
    private float _timeScaleBeforeAdvert = 1f;

    // The prompt and the advert take part in the scene's page stack: Esc closes them first, taps do
    // not reach the floor under them, and the prompt waits for any page that is already up.
    private OverlayDialog _ratingDialog = null!;
    private OverlayDialog _advertDialog = null!;

    /// <summary>The current game's overlay, made on first use.</summary>
    public static DesktopOverlay Instance => Of(EngineWorld.Current);

    /// <summary>The current game's overlay if it has been made, else null.</summary>
    public static DesktopOverlay? Current => FindIn(EngineWorld.Current);

    /// <summary>The overlay of <paramref name="world"/>, made on first use (in that world). Main thread.</summary>
    public static DesktopOverlay Of(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (FindIn(world) is { } live)
            return live;
        using (world.Enter())
        {
            var overlay = Create();
            world.Register(overlay);
            return overlay;
        }
    }

    /// <summary>The overlay of <paramref name="world"/> if it has been made and is still there, else null.</summary>
    public static DesktopOverlay? FindIn(EngineWorld world)
    {
        var overlay = world.Find<DesktopOverlay>();
        if (overlay is null)
            return null;
        if (overlay.IsDestroyed)
        {
            // Destroyed with its object but not told yet: a new one takes its place.
            world.Unregister(overlay);
            return null;
        }
        return overlay;
    }

    public bool IsToastShowing => _toast.activeSelf;

    public string ToastText => _toastText.text;

    public bool IsRatingShowing => _rating.activeSelf;

    public bool IsAdvertShowing => _advert.activeSelf;

    /// <summary>The countdown as shown ("Reward in 3 s", then "Reward earned!").</summary>
    public string AdvertCountdownText => _advertCountdown.text;

    /// <summary>The simulated advert's close button, for scripted runs.</summary>
    public Button AdvertCloseButton { get; private set; } = null!;

    /// <summary>The rating prompt's "Later", which closes it.</summary>
    public Button RatingCloseButton { get; private set; } = null!;

    /// <summary>The rating prompt's "Rate".</summary>
    public Button RatingRateButton { get; private set; } = null!;

    public void ShowToast(string text)
    {
        _toastText.text = text;
        _toastLeft = ToastSeconds;
        _toast.SetActive(true);
        _toast.transform.SetAsLastSibling();
    }

    public bool IsSaveProblemShowing => _saveProblem.activeSelf;

    public string SaveProblemText => _saveProblemText.text;

    /// <summary>
    /// Shows the banner "Progress cannot be saved: ..." for <paramref name="problem"/>, or takes it
    /// away (null). It stays until the problem ends, above the game but never in the way of a tap.
    /// </summary>
    public void ShowSaveProblem(string? problem)
    {
        if (problem == null)
        {
            _saveProblem.SetActive(false);
            return;
        }
        _saveProblemText.text = Localised("save_problem", "Progress cannot be saved: %@", problem);
        _saveProblem.SetActive(true);
        _saveProblem.transform.SetAsLastSibling();
    }

    public bool IsNoticeShowing => _notice?.activeSelf == true;

    /// <summary>The notice's close button once a notice was shown, for scripted runs.</summary>
    public Button? NoticeCloseButton { get; private set; }

    /// <summary>
    /// Covers the whole window with <paramref name="message"/> and a Close button that calls
    /// <paramref name="close"/>: what a window shows for a run that cannot go on (another copy of
    /// the game plays on the same save). Built on first use; normal runs never build it.
    /// </summary>
    public void ShowNotice(string message, Action close)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(close);
        if (_notice == null)
        {
            using (World.BeginBuild())
                BuildNotice(transform);
        }
        _noticeText!.text = message;
        _noticeClose = close;
        _notice!.SetActive(true);
        _notice.transform.SetAsLastSibling();
    }

    /// <summary>Shows the app-rating prompt, or, while another dialog is up, once that one has closed.</summary>
    public void ShowRatingPrompt() => Services.Pages.OpenWhenFree(_ratingDialog, ShowRatingNow);

    private void ShowRatingNow()
    {
        _rating.SetActive(true);
        _rating.transform.SetAsLastSibling();
        _ratingDialog.Opened();
    }

    /// <summary>What Rate says on the desktop, where there is no store page to open.</summary>
    public const string RatedLine = "rating: Rate pressed; the desktop has no store page, nothing was opened";

    private void RateNow()
    {
        CloseRating();
        Log.Info(RatedLine);
        ShowToast(Localised("rate_desktop", "Thank you! The desktop game has no store page to open."));
    }

    private void CloseRating()
    {
        _rating.SetActive(false);
        _ratingDialog.Closed();
    }

    /// <summary>
    /// Shows a full-screen advert for <paramref name="channel"/>. <paramref name="answer"/> hears true
    /// when the player closes it after the countdown, false when they close it before.
    /// </summary>
    public void ShowAdvert(string channel, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var earlier = _advertAnswer;
        _advertAnswer = null;
        earlier?.Invoke(false); // a new advert replaces one still showing; that one was not watched

        // A phone's advert covers the app and the game stands still behind it; so does this one,
        // or an offer could leave, or a level end, while the player is still watching.
        if (!_advert.activeSelf)
        {
            _timeScaleBeforeAdvert = world.Time.timeScale;
            world.Time.timeScale = 0f;
        }
        _advertAnswer = answer;
        _advertLeft = AdvertSeconds;
        _shownSecond = -1;
        _advertPlacement.text = AdvertFor(channel);
        RefreshCountdown();
        _advert.SetActive(true);
        _advert.transform.SetAsLastSibling();
        _advertDialog.Opened();
    }

    protected override void Update()
    {
        // Real time: a paused game clock must not freeze the countdown or the toast.
        float dt = Time.unscaledDeltaTime;
        if (_toast.activeSelf)
        {
            _toastLeft -= dt;
            if (_toastLeft <= 0f)
                _toast.SetActive(false);
        }
        if (_advert.activeSelf && _advertLeft > 0f)
        {
            _advertLeft = Math.Max(0f, _advertLeft - dt);
            RefreshCountdown();
        }
    }

    private void RefreshCountdown()
    {
        int second = (int)MathF.Ceiling(_advertLeft);
        if (second == _shownSecond)
            return; // the label changes once a second, not every frame
        _shownSecond = second;
        _advertCountdown.text = second > 0
            ? Localised("simulated_advert_countdown", "Reward in %@ s", second.ToString(CultureInfo.InvariantCulture))
            : Localised("simulated_advert_done", "Reward earned!");
    }

    private void CloseAdvert()
    {
        if (!_advert.activeSelf)
            return;
        _advert.SetActive(false);
        _advertDialog.Closed();
        world.Time.timeScale = _timeScaleBeforeAdvert;
        var answer = _advertAnswer;
        _advertAnswer = null;
        answer?.Invoke(_advertLeft <= 0f);
    }

    protected override void OnDestroy()
    {
        world.Unregister(this);
        if (_advert.activeSelf)
            world.Time.timeScale = _timeScaleBeforeAdvert;
        var answer = _advertAnswer;
        _advertAnswer = null;
        answer?.Invoke(false);
    }

    // ---- building ------------------------------------------------------------------------------

    // Allowed static: immutable colours.
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Panel = new(1f, 0.98f, 0.93f);
    private static readonly Color Ink = new(0.18f, 0.16f, 0.14f);
    private static readonly Color Accent = new(0.96f, 0.62f, 0.12f);
    private static readonly Color Later = new(0.55f, 0.55f, 0.58f);

    private static DesktopOverlay Create()
    {
        var root = GameObject.CreateUi(ObjectName);
        GameObject.DontDestroyOnLoad(root);
        var overlay = new DesktopOverlay();
        using (World.BeginBuild())
        {
            root.AddComponent(new Canvas { sortingOrder = SortingOrder });
            overlay.BuildToast(root.transform);
            overlay.BuildSaveProblem(root.transform);
            overlay.BuildRating(root.transform);
            overlay.BuildAdvert(root.transform);
            root.AddComponent(overlay);
        }
        return overlay;
    }

    private void BuildToast(Transform parent)
    {
        _toast = Element("Toast", parent, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(860, 140)).gameObject;
        var back = _toast.AddComponent<Image>();
        back.color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
        back.raycastTarget = false; // a toast never swallows a tap
        _toastText = Label("Text", _toast.transform, "", 44, Color.white);
        _toastText.raycastTarget = false;
        _toast.SetActive(false);
    }

    private void BuildSaveProblem(Transform parent)
    {
        // Just above the upgrade buttons, over the floor: the counters and the side buttons stay in view.
        _saveProblem = Element("Save Problem", parent, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0, 360), new Vector2(0, 100)).gameObject;
        var back = _saveProblem.AddComponent<Image>();
        back.color = new Color(0.62f, 0.1f, 0.08f, 0.92f);
        back.raycastTarget = false;
        _saveProblemText = Label("Text", _saveProblem.transform, "", 36, Color.white);
        _saveProblemText.bold = true;
        _saveProblem.SetActive(false);
    }

    private void BuildRating(Transform parent)
    {
        _rating = Blocker("Rating", parent, Dim);
        var panel = Element("Panel", _rating.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 560));
        panel.gameObject.AddComponent<Image>().color = Panel;
        var title = Label("Title", panel, Localised("rate_title", "Enjoying Voltkin?"), 60, Ink);
        Place(title.rectTransform!, new Vector2(0, 150), new Vector2(760, 120));
        title.bold = true;
        var message = Label("Message", panel, Localised("rate_message", "A rating helps us a lot. Thank you!"), 42, Ink);
        Place(message.rectTransform!, new Vector2(0, 10), new Vector2(740, 140));
        // A real choice: rate now, or later. The desktop game has no store page to send the player
        // to, so Rate says that instead of pretending something opened.
        RatingRateButton = NewButton("Rate", panel, new Vector2(-195, -170), Localised("rate_now", "Rate"), RateNow, 360f);
        RatingCloseButton = NewButton("Later", panel, new Vector2(195, -170), Localised("rate_later", "Later"), CloseRating, 360f);
        RatingCloseButton.gameObject.GetComponent<Image>()!.color = Later;
        _rating.SetActive(false);
        _ratingDialog = new OverlayDialog(_rating, CloseRating);
    }

    private void BuildAdvert(Transform parent)
    {
        _advert = Blocker("Simulated Advert", parent, new Color(0.08f, 0.12f, 0.22f, 1f));
        var title = Label("Title", _advert.transform, Localised("simulated_advert_title", "Advert"), 96, Accent);
        title.bold = true;
        Place(title.rectTransform!, new Vector2(0, 360), new Vector2(1000, 160));
        _advertPlacement = Label("Placement", _advert.transform, "", 44, new Color(0.8f, 0.85f, 0.95f));
        Place(_advertPlacement.rectTransform!, new Vector2(0, 220), new Vector2(1000, 90));
        _advertCountdown = Label("Countdown", _advert.transform, "", 80, Color.white);
        Place(_advertCountdown.rectTransform!, new Vector2(0, 0), new Vector2(1000, 160));
        AdvertCloseButton = NewButton("Close", _advert.transform, new Vector2(0, -360), Localised("close", "Close"), CloseAdvert);
        _advert.SetActive(false);
        // Closing the advert before its countdown ends, by Esc as by its button, means "not watched".
        _advertDialog = new OverlayDialog(_advert, CloseAdvert);
    }

    private void BuildNotice(Transform parent)
    {
        _notice = Blocker("Notice", parent, new Color(0.08f, 0.12f, 0.22f, 1f));
        var panel = Element("Panel", _notice.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        panel.gameObject.AddComponent<Image>().color = Panel;
        _noticeText = Label("Message", panel, "", 52, Ink);
        _noticeText.bold = true;
        Place(_noticeText.rectTransform!, new Vector2(0, 90), new Vector2(820, 260));
        NoticeCloseButton = NewButton("Close", panel, new Vector2(0, -170), Localised("close", "Close"), () => _noticeClose?.Invoke());
    }

    private static GameObject Blocker(string name, Transform parent, Color color)
    {
        var rect = GameObject.CreateUi(name, parent).rectTransform!;
        rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rect.sizeDelta = Vector2.Zero;
        rect.gameObject.AddComponent<Image>().color = color; // takes every tap meant for the game below
        return rect.gameObject;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = GameObject.CreateUi(name, parent).rectTransform!;
        rect.SetAnchors(anchorMin, anchorMax, new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    private static Text Label(string name, Transform parent, string text, int size, Color color)
    {
        var rect = GameObject.CreateUi(name, parent).rectTransform!;
        rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rect.sizeDelta = Vector2.Zero;
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.richText = false;
        label.raycastTarget = false;
        return label;
    }

    private static Button NewButton(string name, Transform parent, Vector2 position, string caption, Action onClick, float width = 420f)
    {
        var rect = Element(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(width, 130));
        rect.gameObject.AddComponent<Image>().color = Accent;
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick += onClick;
        var label = Label("Text", rect, caption, 52, Color.white);
        label.bold = true;
        return button;
    }

    /// <summary>
    /// What the advert pays for, in the player's words: the placement is the button that asked
    /// ("doping" is the double-speed offer), and its name means nothing to a player.
    /// </summary>
    internal static string AdvertFor(string channel)
    {
        string button = channel.EndsWith(Ads.ADHelper.ChristmasSuffix, StringComparison.Ordinal)
            ? channel[..^Ads.ADHelper.ChristmasSuffix.Length]
            : channel;
        LocalString.EnsureLoaded();
        string text = LocalString.Get("advert_for_" + button);
        return text.Length > 0 ? text : Localised("advert_for_reward", "For a reward");
    }

    /// <summary>The localised text, or the English fallback when the string table is not shipped with this run.</summary>
    private static string Localised(string key, string fallback, string? para = null)
    {
        LocalString.EnsureLoaded();
        string text = para == null ? LocalString.Get(key) : LocalString.Get(key, para);
        if (text.Length == 0)
            text = para == null ? fallback : fallback.Replace(LocalString.Placeholder, para, StringComparison.Ordinal);
        return text;
    }
}
