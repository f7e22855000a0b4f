using Twinforge.Desktop.Autoplay;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;

namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>The game's scene with its authored content on a headless host, played by the bot before every frame.</summary>
public sealed class GameUnderTest : IDisposable
{
    /// <param name="record">Changes the stored record before the scene is built.</param>
    public GameUnderTest(Action<Scene>? extras = null, bool watchVideos = true, Action<UserData>? record = null, TimeProvider? wallClock = null)
    {
        host = new HeadlessHost(wallClock: wallClock);
        if (record is not null)
            using (host.Enter())
            {
                var data = UserData.Load();
                record(data);
                data.Save();
            }
        // Registered as the game registers it, so a reload from the game builds it again.
        host.context.scenes.Register(BattleSceneBuilder.SCENE_NAME, scene =>
        {
            BattleSceneBuilder.Build(scene);
            extras?.Invoke(scene);
        });
        host.Load(BattleSceneBuilder.SCENE_NAME);
        player = new AutoPlayer(host.context.scenes, watchVideos);
    }

    public HeadlessHost host { get; }
    public AutoPlayer player { get; }

    public UserData Record
    {
        get
        {
            using (host.Enter()) return UserData.Load();
        }
    }

    /// <summary>Plays frames until the condition holds or the budget runs out; true when it held.</summary>
    public bool PlayUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            using (host.Enter())
            {
                if (condition()) return true;
                player.Tick();
            }
            host.Step();
        }
        using (host.Enter()) return condition();
    }

    public void Dispose() => host.Dispose();
}
