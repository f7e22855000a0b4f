/*
 * Checks which renderers a scene's RenderWorld lists as objects are activated, disabled and
 * destroyed, and which layers a camera's culling mask lets through. Objects are built through the
 * host, and the list is read again after each change without being refreshed by the test.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_objects()
    {
        using var host = new HeadlessHost();
        var (mesh, text, board) = host.Build(_ =>
        {
            var parent = new GameObject("unit");
            var m = parent.AddComponent<MeshRenderer>();
            var t = new GameObject("badge", parent.transform).AddComponent<TextMesh>();
            var b = new GameObject("glow").AddComponent<BillboardRenderer>();
            return (m, t, b);
        });
        var world = RenderWorld.Of(host.scene);
        using (host.Enter())
        {
            Assert.Equal(3, world.renderers.Count);
            // The text sits on a child of this object, so deactivating the parent removes both and
            // leaves only the board.
            mesh.gameObject.SetActive(false);
            Assert.Equal(new Renderer[] { board }, world.renderers);
            mesh.gameObject.SetActive(true);
            board.enabled = false;
            // Compared as sets, so the order in which reactivated renderers are listed again is
            // left open.
            Assert.Equal(new HashSet<Renderer> { mesh, text }, world.renderers.ToHashSet());
            EngineObject.Destroy(text.gameObject);
        }
        host.Step();
        Assert.Equal(new Renderer[] { mesh }, world.renderers);
    }

    [Fact]
    public void Object_built_inactive_is_not_listed_until_activated()
    {
        using var host = new HeadlessHost();
        var mesh = host.Build(_ =>
        {
            var go = new GameObject("hidden");
            // Deactivated before the component is added, so the renderer has never been enabled
            // when the list is first read.
            go.SetActive(false);
            return go.AddComponent<MeshRenderer>();
        });
        Assert.Empty(RenderWorld.Of(host.scene).renderers);
        using (host.Enter()) mesh.gameObject.SetActive(true);
        Assert.Equal(new Renderer[] { mesh }, RenderWorld.Of(host.scene).renderers);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. A mask of -1 has all 32 bits set, including the sign
    /// bit for layer 31; 1 &lt;&lt; 3 admits layer 3 alone, and 0 admits none.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 0, false)]
    [InlineData(0, 0, false)]
    public void Culling_mask_selects_layers(int mask, int layer, bool seen)
    {
        using var host = new HeadlessHost();
        var (camera, mesh) = host.Build(_ =>
            (new GameObject("cam").AddComponent<Camera>(), new GameObject("m").AddComponent<MeshRenderer>()));
        camera.cullingMask = mask;
        mesh.layer = layer;
        Assert.Equal(seen, camera.Sees(mesh));
    }
}
