/*
 * Swings its object on a sine wave about the local position read in Start, overwriting that
 * position at each Update.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Models;

/// <summary>Bobs its object gently up and down.</summary>
public sealed class Bob : Behaviour
{
    /// <summary>
    /// Reach to either side: 0.2 gives 0.4 of travel in all.
    /// </summary>
    public float height = 0.2f;
    public float period = 1.2f;
    private Vector3 _base;
    private float _time;

    protected override void Start() => _base = transform.localPosition;

    protected override void Update()
    {
        _time += world.Time.deltaTime;
        transform.localPosition = _base + new Vector3(0f, height * MathF.Sin(_time * MathF.PI * 2f / period), 0f);
    }
}
