namespace Twinforge.Engine;

/// <summary>Text drawn in the 3D world at the object's position, such as a level badge over a unit; it always faces the camera that draws it.</summary>
public sealed class TextMesh : Renderer
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>World height of one line of text.</summary>
    public float characterSize = 1f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
}
