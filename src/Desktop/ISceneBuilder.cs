namespace Twinforge.Desktop;

/// <summary>Fills a fresh scene with everything the game needs, as a scene file would.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
