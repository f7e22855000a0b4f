namespace Twinforge.Engine;

/// <summary>What shows a frame: it opens before the scene steps and closes after (a headless host has none).</summary>
public interface IFrameDrawer
{
    void BeginFrame(Scene scene);
    void EndFrame(Scene scene);
}
