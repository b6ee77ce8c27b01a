using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Content.Models;

/// <summary>Turns its object steadily about its own axes.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 degreesPerSecond = new(0f, 30f, 0f);

    protected override void Update() => transform.Rotate(degreesPerSecond * world.Time.deltaTime);
}
