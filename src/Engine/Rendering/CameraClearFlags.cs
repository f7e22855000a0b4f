namespace Twinforge.Engine;

/// <summary>What a camera fills its target with before drawing.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
