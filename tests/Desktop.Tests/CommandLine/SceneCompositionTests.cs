/*
 * Builds the game's scene in a HeadlessHost and checks that the animationTest option alone decides
 * whether an AnimationTest object is in it.
 */
using Twinforge.Game.Combat;

namespace Twinforge.Desktop.Tests.CommandLine;

[Collection(Autoplay.GameSceneCollection.NAME)]
public class SceneCompositionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_animation_overlay_is_in_the_scene_only_when_asked_for(bool animationTest)
    {
        using var host = new HeadlessHost();
        host.Build(scene => { GameComposition.BuildScene(scene, new LaunchOptions { animationTest = animationTest }); return 0; });
        host.Step();
        using (host.Enter())
            Assert.Equal(animationTest, host.scene.FindFirstObjectOfType<AnimationTest>() is not null);
        // Checked for both values, so the case without the overlay cannot pass on an empty scene.
        Assert.NotNull(host.scene.RootObjects.FirstOrDefault(o => o.name == "GameManager"));
    }
}
