/*
 * Animates a one-shot ring of UI images. Enabling creates the sparks the first time, rewinds the
 * clock and draws the opening frame; each update then advances the clock and passes the elapsed
 * fraction to Place, until the duration is reached.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>
/// A screen firework: a ring of sparks flies out from the middle and fades, each time the object is
/// enabled. The sparks are made once and reused.
/// </summary>
public sealed class HudBurst : Behaviour
{
    public int sparkCount = 24;
    public float radius = 420f;
    public float seconds = 1.2f;
    public List<Color> colors = new();
    public Sprite? sparkSprite;

    private readonly List<Image> _sparks = new();
    private float _time;

    protected override void OnEnable()
    {
        // Once the list holds sparks, later changes to sparkCount, colors or sparkSprite no longer
        // reach them.
        if (_sparks.Count == 0)
            for (int i = 0; i < sparkCount; i++)
            {
                var obj = GameObject.CreateUi("Spark " + i, transform);
                var rt = obj.rectTransform!;
                rt.sizeDelta = new Vector2(36f, 36f);
                var image = obj.AddComponent<Image>();
                image.raycastTarget = false;
                image.sprite = sparkSprite;
                image.color = colors.Count > 0 ? colors[i % colors.Count] : Color.white;
                _sparks.Add(image);
            }
        _time = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        if (_time >= seconds)
            return;
        // The clamp makes the final call pass exactly 1, leaving the sparks fully transparent
        // before the check above stops further work.
        _time = MathF.Min(seconds, _time + world.Time.deltaTime);
        Place(_time / seconds);
    }

    private void Place(float t)
    {
        // Fast start, slow finish: t = 0.5 already gives 0.75 of the distance.
        float eased = 1f - (1f - t) * (1f - t);
        for (int i = 0; i < _sparks.Count; i++)
        {
            float angle = i * MathF.Tau / _sparks.Count;
            // Odd sparks reach only 70%, so a radius of 420 gives 420 and 294 alternately.
            float r = radius * eased * (i % 2 == 0 ? 1f : 0.7f);
            var image = _sparks[i];
            ((RectTransform)image.transform).anchoredPosition = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r + 200f);
            var c = image.color;
            image.color = new Color(c.r, c.g, c.b, 1f - t);
        }
    }
}
