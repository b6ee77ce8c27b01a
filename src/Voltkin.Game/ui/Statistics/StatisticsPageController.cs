using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// The statistics page (from the settings page, or T): the game's figures, one a row, written again
/// every second while it is open, so the time played runs on.
/// </summary>
public sealed class StatisticsPageController : ClosablePage<StatisticsPageController>
{
    /// <summary>Written when the page opens: each row's key and the text it shows, "key=text" joined by " | ".</summary>
    public const string ShownLine = "Statistics shown: {0}";

    /// <summary>The string keys of the rows, top to bottom.</summary>
    public static readonly ImmutableArray<string> RowKeys =
    [
        "stats_time_played", "stats_coins_earned", "stats_diamonds_earned", "stats_levels", "stats_stages",
        "stats_loops", "stats_missions", "stats_best_income", "stats_offline_coins", "stats_adverts", "stats_taps",
    ];

    public GameObject? panel;

    /// <summary>The shown figures, in the order of <see cref="RowKeys"/>.</summary>
    public List<Text> valueTexts = new();

    private GameStatistics _statistics = null!;
    private float _sinceRefresh;
    private Action<AmountNotation>? _notationChanged;

    public bool isOpen => IsOpen;

    public override bool ClosesAtLevelFinish => true;

    protected override GameObject? View => panel;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        _statistics = GameWorld.Of(world).Statistics;
        _notationChanged = _ => { if (IsOpen) Refresh(); };
        GameWorld.Of(world).Notation.changed += _notationChanged;
    }

    protected override void OnDestroy()
    {
        if (_notationChanged != null)
            GameWorld.Of(world).Notation.changed -= _notationChanged;
        base.OnDestroy();
    }

    public void OnClickOpen()
    {
        Services.Sounds.Play(Sound.Click);
        Open();
    }

    /// <summary>
    /// The T key: opens the page from the main screen or over the settings page (where its button
    /// is), closes it when it is on top, and does nothing while another page covers the screen.
    /// </summary>
    public void Toggle()
    {
        var top = Stack.Top;
        if (IsOpen)
        {
            if (ReferenceEquals(top, this))
                OnClickClose();
        }
        else if (top == null || top is SettingPageController)
            OnClickOpen();
    }

    protected override void OnEntering(IPage? last)
    {
        Refresh();
        Log.Info(string.Format(CultureInfo.InvariantCulture, ShownLine, ShownText()));
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        _sinceRefresh += world.Time.unscaledDeltaTime;
        if (_sinceRefresh >= 1f)
            Refresh();
    }

    /// <summary>Writes every figure as the statistics hold it now.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        var figures = Figures();
        for (int i = 0; i < valueTexts.Count && i < figures.Length; i++)
            valueTexts[i].text = figures[i];
    }

    /// <summary>The figures' texts, in the order of <see cref="RowKeys"/>.</summary>
    public string[] Figures()
    {
        var s = _statistics;
        return
        [
            Duration(s.SecondsPlayed),
            s.CoinsEarned.ConvertToLargeNumber(),
            s.DiamondsEarned.ConvertToLargeNumber(),
            Whole(s.LevelsFinished),
            Whole(s.StagesFinished),
            Whole(s.LoopsFinished),
            Whole(s.MissionsFinished),
            s.BestIncomePerSecond.ConvertToLargeNumber() + "/s",
            s.OfflineCoins.ConvertToLargeNumber(),
            Whole(s.AdvertsWatched),
            Whole(s.Taps),
        ];
    }

    private string ShownText()
    {
        var line = new StringBuilder();
        for (int i = 0; i < RowKeys.Length && i < valueTexts.Count; i++)
        {
            if (i > 0)
                line.Append(" | ");
            line.Append(RowKeys[i]).Append('=').Append(valueTexts[i].text);
        }
        return line.ToString();
    }

    private static string Whole(int count) => count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hours, minutes and seconds played: "0:00:42", "12:05:09".</summary>
    public static string Duration(double seconds)
    {
        long whole = (long)Math.Floor(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }
}
