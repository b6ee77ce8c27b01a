using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>Marks a special hamster's model with its kind.</summary>
public sealed class GainsMouse : Behaviour
{
    public MouseGainsType mouseGainsType;
}
