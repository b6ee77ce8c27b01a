using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>
/// Base of plain objects that exist once per world (the mission manager, for one). <see cref="Instance"/>
/// makes the object in the current world's registry on first use; making a second one there throws.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    /// <summary>The one <typeparamref name="T"/> of the current world, made on first use.</summary>
    public static T Instance
    {
        get
        {
            var world = EngineWorld.Current;
            return world.Find<T>() ?? Make(world);
        }
    }

    private static T Make(EngineWorld world)
    {
        _ = new T(); // the constructor registers it
        return world.Get<T>();
    }

    protected Singleton()
    {
        var world = EngineWorld.Current;
        if (world.Find<T>() != null)
            throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is not null !!!");
        // Registered before Init so that Init may use Instance without making another.
        world.Register((T)this);
        try
        {
            Init();
        }
        catch
        {
            world.Unregister((T)this);
            throw;
        }
    }

    /// <summary>Set-up of the one instance; runs inside its constructor.</summary>
    protected virtual void Init() { }
}
