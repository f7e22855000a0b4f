namespace Twinforge.Engine;

public enum ImageType
{
    Simple,
    /// <summary>Only the fillAmount part of the image is drawn, as the fill method says.</summary>
    Filled,
}
