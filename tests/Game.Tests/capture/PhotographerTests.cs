/*
 * Runs the portrait studio from start to end on a headless host and checks both what stood before
 * the camera and what reached the disk. CaptureStage builds the studio, steps frames and serves
 * each pending render, noting a Shot just before it does. The tests then compare those shots, the
 * files in the stage folder, the log and the camera. Changes to the photographer go through the
 * stage's constructor, so they are in place before the first step.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.Capture;

public class PhotographerTests
{
    /// <summary>
    /// Names come in level order, kind by kind, while an ordinal sort puts Melee_10 before Melee_2;
    /// callers therefore sort before comparing with Written.
    /// </summary>
    private static string[] Expected(params string[] kinds) =>
        kinds.SelectMany(k => Enumerable.Range(0, LevelResource.MAX_LEVEL + 1).Select(l => $"{k}_{l}.png")).ToArray();

    private static string[] Written(string folder) =>
        Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Every_level_of_both_kinds_is_shot_alone_at_full_size_without_bar_or_badge_into_a_transparent_png()
    {
        using var stage = new CaptureStage();
        stage.RunToEnd();

        Assert.True(stage.photographer.completed);
        Assert.Equal(Expected("Melee", "Ranged").Order(StringComparer.Ordinal), Written(stage.Folder));
        // Two kinds times 14 levels. Melee fills shots 0 to 13 and Ranged 14 to 27, so shot 15
        // must be Ranged at level 1.
        Assert.Equal(28, stage.shots.Count);
        for (var i = 0; i < stage.shots.Count; i++)
        {
            var shot = stage.shots[i];
            Assert.Equal(new[] { i < 14 ? "Melee" : "Ranged" }, shot.activeUnits);
            Assert.Equal(i % 14, shot.level);
            Assert.Equal((1f, false, false), (shot.visualScale, shot.barShown, shot.badgeShown));
            Assert.Equal((CameraClearFlags.SolidColor, Color.clear, true), (shot.clear, shot.background, shot.transparentTarget));
        }
        var png = PngImage.Load(Path.Join(stage.Folder, "Ranged_13.png"));
        Assert.Equal((CaptureStage.WIDTH, CaptureStage.HEIGHT), (png.width, png.height));
        Assert.Equal(4, png.channels);
        // The stage serves blank renders, so full transparency here shows that alpha survives the
        // way into the file.
        Assert.All(Enumerable.Range(0, png.width * png.height), i => Assert.Equal(0, png[i % png.width, i / png.width].a));
    }

    [Fact]
    public void A_camera_set_up_otherwise_shoots_on_transparent_black_and_gets_its_settings_back_after_the_run()
    {
        var before = new Color(0.2f, 0.4f, 0.6f, 1f);
        using var stage = new CaptureStage();
        var camera = stage.In(() => Camera.main!);
        // The routine starts to run only as frames are stepped, so settings changed here are the
        // ones it must put back.
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.backgroundColor = before;
        stage.RunToEnd();

        Assert.All(stage.shots, shot => Assert.Equal((CameraClearFlags.SolidColor, Color.clear), (shot.clear, shot.background)));
        Assert.Equal((CameraClearFlags.Skybox, before, (RenderTexture?)null), (camera.clearFlags, camera.backgroundColor, camera.targetTexture));
    }

    [Fact]
    public void An_existing_folder_is_reused_its_portraits_overwritten_and_other_files_left_alone()
    {
        using var stage = new CaptureStage();
        Directory.CreateDirectory(stage.Folder);
        var stale = Path.Join(stage.Folder, "Melee_0.png");
        File.WriteAllText(stale, "an old picture, much longer than nothing");
        var other = Path.Join(stage.Folder, "notes.txt");
        File.WriteAllText(other, "keep");

        stage.RunToEnd();

        // The stale file held plain text, so loading it as a picture of the window's size proves
        // it was replaced.
        Assert.Equal((CaptureStage.WIDTH, CaptureStage.HEIGHT), (PngImage.Load(stale).width, PngImage.Load(stale).height));
        Assert.Equal("keep", File.ReadAllText(other));
        // The 28 portraits plus notes.txt.
        Assert.Equal(29, Directory.GetFiles(stage.Folder).Length);
    }

    [Fact]
    public void It_waits_the_delay_before_starting_and_before_every_shot_and_headless_renders_wait_to_be_served()
    {
        // One delay before the start and one before the first shot make 1.0 second: nothing is
        // submitted at 0.95, one render at 1.05.
        using var stage = new CaptureStage(p => p.delay = 0.5f);
        stage.host.StepSeconds(0.95);
        Assert.Equal(0, stage.requests.submittedCount);
        stage.host.StepSeconds(0.1);
        Assert.Equal(1, stage.requests.submittedCount);

        // Four more delays pass without a second request, because the routine waits for the first
        // render to be served before it writes or moves on.
        stage.host.StepSeconds(2);
        Assert.Equal(1, stage.requests.pendingCount);
        Assert.False(Directory.Exists(stage.Folder) && Directory.GetFiles(stage.Folder).Length > 0);

        stage.Serve();
        stage.host.Step();
        Assert.True(File.Exists(Path.Join(stage.Folder, "Melee_0.png")));
        // The delay counts anew after the write, so serving late does not make the next shot come
        // early.
        stage.host.StepSeconds(0.45);
        Assert.Equal(1, stage.requests.submittedCount);
        stage.host.StepSeconds(0.1);
        Assert.Equal(2, stage.requests.submittedCount);
    }

    [Fact]
    public void A_failed_write_ends_the_run_keeping_the_pictures_already_written()
    {
        using var stage = new CaptureStage();
        // A folder where a file must go makes that write fail.
        Directory.CreateDirectory(Path.Join(stage.Folder, "Melee_2.png"));

        stage.RunToEnd();

        Assert.False(stage.photographer.completed);
        // GetFiles leaves out directories, so the blocking Melee_2.png folder is not listed.
        Assert.Equal(new[] { "Melee_0.png", "Melee_1.png" }, Directory.GetFiles(stage.Folder).Select(Path.GetFileName).Order());
        // The third render is posed and served before its write fails, hence three shots but two
        // files.
        Assert.Equal(3, stage.shots.Count);
        Assert.True(stage.host.log.Contains(LogLevel.Error, "Melee_2.png"));
        var camera = stage.In(() => Camera.main!);
        Assert.Null(camera.targetTexture);
    }

    [Fact]
    public void A_unit_name_cannot_lead_a_file_out_of_the_folder_nor_can_the_folder_leave_the_data_path()
    {
        // The separators in the name become underscores. Taken literally, the path would climb
        // from Game/Screenshots to the data path itself, so that folder and Game are both searched
        // for strays.
        using (var stage = new CaptureStage(p => p.monsters[0].name = "../../Melee"))
        {
            stage.RunToEnd();
            Assert.Contains(".._.._Melee_0.png", Written(stage.Folder));
            Assert.Empty(Directory.GetFiles(stage.host.dataPath, "*.png"));
            Assert.Empty(Directory.GetFiles(Path.Join(stage.host.dataPath, "Game"), "*.png"));
        }
        using (var stage = new CaptureStage(p => p.folder = "/../outside"))
        {
            // The routine must still end by itself, or RunToEnd would run out of frames; it stops
            // before any shot is posed.
            stage.RunToEnd();
            Assert.False(stage.photographer.completed);
            Assert.Empty(stage.shots);
            Assert.False(Directory.Exists(Path.Join(stage.host.dataPath, "..", "outside")));
            Assert.True(stage.host.log.Contains(LogLevel.Error, "leads out of the data path"));
        }
    }
}
