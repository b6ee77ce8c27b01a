namespace Voltkin.Engine;

/// <summary>A rectangle of a texture (in pixels, origin bottom-left) drawn by UI images.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name = "")
        : this(texture, 0, 0, texture.Width, texture.Height, name) { }

    public Sprite(Texture2D texture, int x, int y, int width, int height, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name;
    }

    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
}
