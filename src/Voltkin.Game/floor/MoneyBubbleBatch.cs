using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// The floating amounts of one hamster group: one text in the air at a time, showing the sum of the
/// coins its hamsters were credited since the text before, so a busy floor shows a few readable
/// amounts instead of a cloud, and every coin paid is in exactly one text. The text rises from the
/// middle of the hamsters whose coins it carries.
/// </summary>
public sealed class MoneyBubbleBatch
{
    private const float RiseHeight = 5f;
    private const float RiseSeconds = 1f;

    // A group's sum stands for up to nine hamsters and rises alone: it is drawn a size up from a
    // single hamster's amount.
    private const float TextScale = 1.35f;

    private double _pending;
    private Vector3 _positionSum;
    private int _payers;
    private MoneyBubble? _bubble;

    /// <summary>Coins credited since the last text rose, which the next one will show.</summary>
    public double pending => _pending;

    /// <summary>True while this group's text is in the air.</summary>
    public bool IsShowing => _bubble != null && _bubble.IsRising && _bubble.batch == this;

    /// <summary>A payment of <paramref name="coins"/> credited to the hamster whose amounts rise from <paramref name="at"/>.</summary>
    public void Add(double coins, Vector3 at)
    {
        _pending += coins;
        _positionSum += at;
        _payers++;
    }

    /// <summary>Sends up the sum waiting, when there is one and the group's last text has landed.</summary>
    public void TryShow(MoneyBubblePool? pool)
    {
        if (_payers == 0 || pool == null || IsShowing)
            return;
        var bubble = pool.InstantiateMoneyBubble(_positionSum / _payers);
        Span<char> text = stackalloc char[1 + DoubleExtension.MaxLargeNumberLength];
        text[0] = '+';
        int length = 1 + _pending.ConvertToLargeNumber(text[1..]);
        bubble.SetText(text[..length]);
        bubble.transform.localScale = new Vector3(TextScale);
        bubble.batch = this;
        bubble.Rise(RiseHeight, RiseSeconds);
        _bubble = bubble;
        _pending = 0;
        _positionSum = Vector3.Zero;
        _payers = 0;
    }
}
