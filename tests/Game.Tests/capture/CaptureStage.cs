using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes.Capture;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.Capture;

/// <summary>
/// The portrait studio on a headless host with a small window. Renders are served blank at the end
/// of each frame, as a window backend would serve them at the draw point.
/// </summary>
internal sealed class CaptureStage : IDisposable
{
    public const int WIDTH = 48;
    public const int HEIGHT = 64;

    public CaptureStage(Action<Photographer>? adjust = null)
    {
        host = new HeadlessHost();
        host.scene.screen.width = WIDTH;
        host.scene.screen.height = HEIGHT;
        photographer = host.Build(scene =>
        {
            var p = PortraitCapture.Run(scene, host.dataPath);
            adjust?.Invoke(p);
            return p;
        });
    }

    public HeadlessHost host { get; }
    public Photographer photographer { get; }
    public string Folder => Path.Join(host.dataPath, "Game", "Screenshots");
    public RenderRequests requests => RenderWorld.Of(host.scene).requests;

    /// <summary>What was posed before the camera when a render was served.</summary>
    public List<Shot> shots { get; } = new();

    public sealed record Shot(string[] activeUnits, int level, float visualScale, bool barShown, bool badgeShown,
        CameraClearFlags clear, Color background, bool transparentTarget);

    /// <summary>Frames until the capture routine has ended, serving every render.</summary>
    public void RunToEnd(int maxFrames = 2000)
    {
        host.StepUntil(() =>
        {
            Serve();
            return photographer.capture is { IsDone: true };
        }, maxFrames, description: "the capture did not end");
    }

    public void Serve()
    {
        using (host.Enter())
        {
            if (requests.pendingCount > 0) shots.Add(Posed());
            requests.ServeBlank();
        }
    }

    private Shot Posed()
    {
        var camera = Camera.main!;
        var active = Array.FindAll(photographer.monsters, m => m.gameObject.activeInHierarchy);
        var unit = Assert.Single(active);
        return new Shot(Array.ConvertAll(active, m => m.name), unit.Level, unit.AC.transform.localScale.X,
            unit.rootBar.activeSelf, unit.levelGO!.activeSelf, camera.clearFlags, camera.backgroundColor,
            camera.targetTexture is { transparent: true });
    }

    public T In<T>(Func<T> action)
    {
        using (host.Enter()) return action();
    }

    public void Dispose() => host.Dispose();
}
