using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>"Z"s drifting up and fading over a sleeping hamster, one after another.</summary>
public sealed class SleepZs : Behaviour
{
    public readonly List<TextLabel> letters = new();
    public float cycleSeconds = 2.4f;
    public float rise = 2.4f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += world.Time.deltaTime;
        int n = letters.Count;
        for (int i = 0; i < n; i++)
        {
            var label = letters[i];
            float t = (_time / cycleSeconds + i / (float)n) % 1f;
            label.transform.localPosition = new Vector3(0.5f * MathF.Sin(t * 6f + i), t * rise, 0f);
            // Large enough to find a sleeper on a full floor at the window's usual size.
            label.fontSize = 1.2f + 0.8f * t;
            label.color = new Color(0.2f, 0.32f, 0.85f, 1f - t * t);
        }
    }
}
