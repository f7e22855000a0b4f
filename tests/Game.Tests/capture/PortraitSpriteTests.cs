/*
 * Checks the portraits from both ends: the sprites that PortraitSprites loads for each kind, and
 * the camera view in which PortraitCapture takes them. Loading runs inside an entered host, whose
 * log shows whether a picture was missing. The shipped files are read again as pixels, so an empty
 * or opaque picture fails too.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes.Capture;

namespace Twinforge.Game.Tests.Capture;

public class PortraitSpriteTests
{
    [Theory]
    [InlineData(MonsterType.Melee)]
    [InlineData(MonsterType.Ranged)]
    public void The_shipped_avatars_are_transparent_portraits_of_every_level(MonsterType type)
    {
        using var host = new HeadlessHost();
        Sprite[] sprites;
        using (host.Enter()) sprites = PortraitSprites.Load(type);

        Assert.Equal(LevelResource.MAX_LEVEL + 1, sprites.Length);
        Assert.Equal(0, host.log.Count(LogLevel.Error));
        for (var level = 0; level < sprites.Length; level++)
        {
            var sprite = sprites[level];
            Assert.Equal($"{type}_{level}", sprite.name);
            var png = PngImage.Load(((Texture2D)sprite.texture).filePath!);
            Assert.Equal((PortraitCapture.SIZE, PortraitCapture.SIZE), (png.width, png.height));
            Assert.Equal(new Rect(0, 0, png.width, png.height), sprite.rect);
            Assert.Equal(4, png.channels);
            Assert.Equal(0, png[0, 0].a);
            Assert.Equal(0, png[png.width - 1, png.height - 1].a);
            // Solid pixels are counted in the middle half of each side, a quarter of the area. A
            // fortieth of the whole picture is thus a tenth of that middle.
            var opaque = 0;
            for (var y = png.height / 4; y < png.height * 3 / 4; y++)
                for (var x = png.width / 4; x < png.width * 3 / 4; x++)
                    if (png[x, y].a == 255) opaque++;
            Assert.True(opaque > png.width * png.height / 40, $"{sprite.name} shows almost nothing");
        }
    }

    [Fact]
    public void A_tall_picture_is_cut_to_its_centred_square_and_a_missing_one_is_logged_and_blank()
    {
        using var host = new HeadlessHost();
        var folder = Path.Join(host.dataPath, "portraits");
        Directory.CreateDirectory(folder);
        // A 40 by 60 picture keeps its full width and loses (60 - 40) / 2 = 10 rows at each end,
        // giving the rect (0, 10, 40, 40).
        File.WriteAllBytes(Path.Join(folder, "Ranged_0.png"), new Texture2D(40, 60).EncodeToPNG());
        File.WriteAllText(Path.Join(folder, "Ranged_1.png"), "not a picture");

        Sprite[] sprites;
        using (host.Enter()) sprites = PortraitSprites.Load(MonsterType.Ranged, folder);

        Assert.Equal(new Rect(0, 10, 40, 40), sprites[0].rect);
        // An unreadable file is handled like an absent one: an error is logged and a 1 by 1 sprite
        // keeps the slot, so the array can still be indexed by level.
        Assert.Equal((1, 1), (sprites[1].texture.width, sprites[1].texture.height));
        Assert.True(host.log.Contains(LogLevel.Error, "Missing portrait Ranged_1"));
        Assert.True(host.log.Contains(LogLevel.Error, "Missing portrait Ranged_13"));
        Assert.Equal("Ranged_13", sprites[13].name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(0.5625f)]
    public void The_studio_keeps_its_square_view_across_the_shorter_side_of_any_window(float aspect)
    {
        using var host = new HeadlessHost();
        host.scene.screen.width = (int)(960 * aspect);
        host.scene.screen.height = 960;
        host.Build(scene => PortraitCapture.Run(scene, host.dataPath));
        host.Step();

        var camera = host.scene.FindFirstObjectOfType<Camera>()!;
        var tanVertical = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The tangent across the width is the vertical one times the aspect. At aspect 0.5 the
        // width is the shorter side and decides; at 2 the height does. Either way the angle must
        // come back as SQUARE_FOV.
        var shorter = MathF.Min(tanVertical, tanVertical * camera.aspect);
        Assert.Equal(PortraitFraming.SQUARE_FOV, 2f * MathF.Atan(shorter) * Mathf.Rad2Deg, 2);
    }
}
