namespace Voltkin.Engine;

/// <summary>Text or bytes shipped with the game and loaded by path.</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;

    public TextAsset(byte[] bytes) => _bytes = bytes;

    public TextAsset(string text) => _bytes = System.Text.Encoding.UTF8.GetBytes(text);

    public byte[] Bytes => _bytes;

    public string Text => System.Text.Encoding.UTF8.GetString(_bytes);
}
