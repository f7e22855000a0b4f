namespace Twinforge.Engine;

/// <summary>What a camera fills its target with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The backend's sky, or the background colour where it has none.</summary>
    Skybox,
    SolidColor,
    /// <summary>Only depth: draws over what earlier cameras drew.</summary>
    Depth,
    Nothing,
}
