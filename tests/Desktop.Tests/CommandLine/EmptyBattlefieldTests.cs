/*
 * Checks the layout of EmptyBattlefield: where its rows lie, how the camera is aimed, and the
 * place and tint of its cells. RowZ gives a row's depth, and the scene test uses it to find where
 * each built cell should stand.
 */
using System.Numerics;

namespace Twinforge.Desktop.Tests.CommandLine;

public class EmptyBattlefieldTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(5, 6f)]
    public void Rows_beyond_the_players_skip_the_middle_gap(int row, float z)
    {
        // Rows 0 to 2 lie at their own number and rows from 3 on one further: row 3 at 4, row 5 at
        // 6.
        Assert.Equal(z, EmptyBattlefield.RowZ(row));
    }

    [Fact]
    public void The_main_camera_looks_at_the_board_from_behind_the_player()
    {
        using var host = new HeadlessHost();
        host.Build(scene => { new EmptyBattlefield().Build(scene); return 0; });
        using (host.Enter())
        {
            var camera = Camera.main;
            Assert.NotNull(camera);
            Assert.Equal(50f, camera.fieldOfView);
            Assert.Equal(new Vector3(0f, 9f, -6.5f), camera.transform.position);
            var toTarget = Vector3.Normalize(new Vector3(0f, 0f, 2.5f) - camera.transform.position);
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them; above 0.9999 means less than one degree off.
            Assert.True(Vector3.Dot(camera.transform.forward, toTarget) > 0.9999f);
        }
    }

    [Fact]
    public void Thirty_cells_stand_on_the_grid_in_the_two_tints()
    {
        using var host = new HeadlessHost();
        host.Build(scene => { new EmptyBattlefield().Build(scene); return 0; });
        var cells = RenderWorld.Of(host.scene).renderers.OfType<MeshRenderer>().Where(r => r.name.StartsWith("Cell ")).ToList();
        Assert.Equal(30, cells.Count);
        // Six rows of five columns, x from -2 to 2, account for the 30 cells.
        for (var row = 0; row < 6; row++)
            for (var x = -2; x <= 2; x++)
            {
                // Single fails on a missing cell and on a doubled one.
                var cell = Assert.Single(cells, c => c.name == $"Cell {x},{row}");
                var p = cell.transform.position;
                Assert.Equal((x, EmptyBattlefield.RowZ(row)), (p.X, p.Z));
                var bluish = cell.color.b > cell.color.r;
                // The comparison row <= 2 binds first: the near three rows must be bluish and the
                // far three must not.
                Assert.True(bluish == row <= 2, $"cell {x},{row} has {cell.color}");
            }
    }
}
