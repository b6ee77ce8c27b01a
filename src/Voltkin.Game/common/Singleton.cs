namespace Voltkin.Game.Common;

/// <summary>
/// Base of plain objects that exist once (the mission manager, for one). <see cref="Instance"/> makes
/// the object on first use; making a second one throws.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    static Singleton() => GameStatics.Register(static () => _instance = null);

    public static T Instance
    {
        get
        {
            if (_instance == null)
                _ = new T(); // the constructor registers it
            return _instance!;
        }
    }

    protected Singleton()
    {
        if (_instance != null)
            throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is not null !!!");
        // Registered before Init so that Init may use Instance without making another.
        _instance = (T)this;
        try
        {
            Init();
        }
        catch
        {
            _instance = null;
            throw;
        }
    }

    /// <summary>Set-up of the one instance; runs inside its constructor.</summary>
    protected virtual void Init() { }

    /// <summary>Forgets the instance, so the next use makes a fresh one.</summary>
    internal static void ClearInstance() => _instance = null;
}
