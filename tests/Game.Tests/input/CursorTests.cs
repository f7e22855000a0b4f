/*
 * Checks that cursor visibility belongs to a scene: the static property acts on the active scene
 * of the calling thread, while IsVisible asks a given scene directly.
 */
using Twinforge.Engine;

namespace Twinforge.Game.Tests.Input;

public class CursorTests
{
    [Fact]
    public void Each_scene_keeps_its_own_setting_which_starts_visible()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        Assert.True(Cursor.IsVisible(first.scene));

        using (first.Enter()) Cursor.visible = false;

        Assert.False(Cursor.IsVisible(first.scene));
        Assert.True(Cursor.IsVisible(second.scene));
        using (second.Enter()) Assert.True(Cursor.visible);
        using (first.Enter()) Assert.False(Cursor.visible);
    }

    [Fact]
    public void Without_an_active_scene_it_reads_visible_and_refuses_a_change()
    {
        // The active scene is per thread: a fresh thread has none.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An assertion that fails on this thread would not reach the test runner as a failed
            // test, so the exception is carried out and checked after Join.
            try
            {
                Assert.True(Cursor.visible);
                Assert.Throws<InvalidOperationException>(() => Cursor.visible = false);
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }
}
