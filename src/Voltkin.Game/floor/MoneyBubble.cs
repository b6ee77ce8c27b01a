using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Floor;

/// <summary>
/// A floating coin amount: a scene text that rises, fades over the last part of its rise and goes
/// back to its pool. The rise eases out like the floor's other tweens, but moves itself so that the
/// hundreds of bubbles a minute allocate nothing. Fading keeps a busy floor readable: only the
/// newest amounts show at full strength. It shows only on the floor's part of the screen: near the
/// HUD's top bar and bottom buttons it fades out (see <see cref="MoneyBubblePool.Visibility"/>).
/// </summary>
public sealed class MoneyBubble : Behaviour
{
    public TextLabel? label;

    /// <summary>The pool that takes the bubble back; the scene's pool unless set.</summary>
    public MoneyBubblePool? pool;

    private Vector3 _from;
    private float _height;
    private float _duration;
    private float _elapsed;
    private bool _rising;
    private float _alpha = -1f;

    /// <summary>The share of the rise shown at full strength; the rest fades out.</summary>
    public const float SolidPart = 0.55f;

    public bool IsRising => _rising;

    /// <summary>Seconds since the bubble began its rise.</summary>
    public float Age => _elapsed;

    /// <summary>The hamster group whose coins the bubble shows while it rises.</summary>
    public MoneyBubbleBatch? batch;

    /// <summary>Characters a label keeps room for from the start: "+" and any amount below 1e15 AZ.</summary>
    private const int AmountRoom = 24;

    protected override void Awake()
    {
        label ??= GetComponent<TextLabel>() ?? GetComponentInChildren<TextLabel>(includeInactive: true);
        // The label's buffer gets its room now, while the pool is made, so that a bubble's first
        // amount in the middle of play costs no allocation.
        if (label != null && label.textSpan.Length == 0)
        {
            Span<char> room = stackalloc char[AmountRoom];
            room.Fill('0');
            label.SetText(room);
            label.text = "";
        }
    }

    public void SetText(string text)
    {
        if (label != null)
            label.text = text;
    }

    public void SetText(ReadOnlySpan<char> text) => label?.SetText(text);

    /// <summary>Moves up by <paramref name="height"/> in <paramref name="seconds"/>, then returns to the pool.</summary>
    public void Rise(float height, float seconds)
    {
        _from = transform.position;
        _height = height;
        _duration = Math.Max(seconds, 1e-4f);
        _elapsed = 0f;
        _rising = true;
        if (label != null)
        {
            if (_alpha < 0f)
                _alpha = label.color.a; // the template's own strength
            label.color = label.color with { a = _alpha * Clip() };
        }
    }

    protected override void Update()
    {
        if (!_rising)
            return;
        _elapsed += world.Time.deltaTime;
        float t = Math.Min(1f, _elapsed / _duration);
        float eased = 1f - (1f - t) * (1f - t);
        transform.position = _from + new Vector3(0f, _height * eased, 0f);
        if (label != null)
        {
            float strength = t > SolidPart ? 1f - (t - SolidPart) / (1f - SolidPart) : 1f;
            label.color = label.color with { a = _alpha * strength * Clip() };
        }
        if (t < 1f)
            return;
        _rising = false;
        var owner = Owner;
        if (owner != null)
            owner.DisableMoneyBubble(this);
        else
            gameObject.SetActive(false);
    }

    private MoneyBubblePool? Owner => pool ?? MoneyBubblePool.Instance;

    private float Clip()
    {
        var owner = Owner;
        return owner == null || label == null ? 1f : owner.Visibility(transform.position, label.fontSize * MathF.Abs(transform.lossyScale.Y));
    }
}
