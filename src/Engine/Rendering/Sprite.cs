namespace Twinforge.Engine;

/// <summary>A rectangle of a texture, in texture pixels with the origin at the bottom left.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, string name = "")
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.name = name;
    }

    public Texture texture { get; }
    public Rect rect { get; }
    public string name { get; }

    /// <summary>The rect as fractions of the texture, for drawing code that samples by coordinates.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
