namespace Voltkin.Engine.Tests.Storage;

/// <summary>A game component that writes the store from its Update, once or on every frame.</summary>
public sealed class PrefsWriter : Behaviour
{
    private string? _onceKey;
    private int _onceValue;

    /// <summary>While set, this key gets the frame count on every frame.</summary>
    public string? EveryFrameKey;

    public void WriteNextFrame(string key, int value)
    {
        _onceKey = key;
        _onceValue = value;
    }

    protected internal override void Update()
    {
        if (_onceKey != null)
        {
            PlayerPrefs.SetInt(_onceKey, _onceValue);
            _onceKey = null;
        }
        if (EveryFrameKey != null)
            PlayerPrefs.SetInt(EveryFrameKey, Time.frameCount);
    }
}
