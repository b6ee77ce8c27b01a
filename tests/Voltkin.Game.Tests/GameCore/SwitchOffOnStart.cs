using Voltkin.Engine;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>Switches another component off when the scene starts, before any frame's update.</summary>
internal sealed class SwitchOffOnStart : Behaviour
{
    public Behaviour? target;

    protected internal override void Start()
    {
        if (target != null)
            target.enabled = false;
    }
}
