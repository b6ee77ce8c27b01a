namespace Voltkin.Engine;

public sealed class AudioMixer
{
    private readonly EngineWorld _world;

    internal AudioMixer(EngineWorld world) => _world = world;
}
