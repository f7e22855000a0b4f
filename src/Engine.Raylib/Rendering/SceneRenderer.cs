using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Twinforge.Engine.Color;

namespace Twinforge.Backend;

/// <summary>
/// Draws a scene at its draw point: one-off render requests, cameras that render into textures,
/// the window's cameras by depth (meshes, billboards, trails, particles, on-top billboards, then their labels in 2D),
/// the UI canvases and last the developer overlay.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly MeshPass meshPass = new();
    private readonly BillboardPass billboardPass = new();
    private readonly WorldTextPass textPass = new();
    private readonly ParticlePass particlePass = new();
    private readonly TrailPass trailPass = new();
    private readonly UiPainter uiPainter;
    private readonly OverlayPainter overlayPainter;
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<BillboardRenderer> billboards = new();
    private readonly List<TextMesh> texts = new();

    public SceneRenderer(UiFont font)
    {
        this.font = font;
        uiPainter = new UiPainter(font, textures);
        overlayPainter = new OverlayPainter(font);
    }

    public UiFont font { get; }

    /// <summary>The painter of the UI canvases, with what it keeps between frames.</summary>
    public UiPainter ui => uiPainter;
    public TextureCache textures { get; } = new();

    /// <summary>Added to the window cameras' positions this frame (the vibration shake).</summary>
    public Vector3 shake { get; set; }

    /// <summary>Lets the scene's text layout measure with the font that draws it.</summary>
    public void Attach(Scene scene) => UIWorld.Of(scene).textMeasurer = font;

    public void Draw(Scene scene)
    {
        var world = RenderWorld.Of(scene);
        textures.SweepReleased();
        ServeRequests(world);

        var cameras = world.CamerasByDepth();
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is { } target) RenderToTexture(world, cameras[i], target);
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        // The UI is laid out before the world is drawn, so pictures it needs are made before the window's drawing starts.
        var ui = UIWorld.Of(scene);
        var items = ui.BuildDrawList();
        uiPainter.Prepare(items, height);

        var drewWindow = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture is not null) continue;
            RenderCamera(world, new CameraView(camera, width, height, shake), transparent: false);
            drewWindow = true;
        }
        if (!drewWindow) ClearBackground(Raylib_cs.Color.Black);

        uiPainter.Draw(items, height);
        overlayPainter.Draw(ui.overlay.commands, height);
    }

    public void Dispose()
    {
        meshPass.Dispose();
        particlePass.Dispose();
        uiPainter.Dispose();
        textures.Dispose();
    }

    private void ServeRequests(RenderWorld world)
    {
        while (world.requests.TryDequeue(out var request))
        {
            if (RenderToTexture(world, request.camera, request.target) && request.readback is { } readback
                && textures.TryGetTarget(request.target, out var target))
                TextureCache.ReadBack(target, readback);
            request.Complete();
        }
    }

    private bool RenderToTexture(RenderWorld world, Camera camera, RenderTexture texture)
    {
        if (!textures.TryGetTarget(texture, out var target)) return false;
        BeginTextureMode(target);
        if (texture.transparent)
        {
            // Keeps soft edges opaque enough when the picture is later drawn over the UI.
            TargetBlending.BeginCoverage();
        }
        RenderCamera(world, new CameraView(camera, texture.width, texture.height, Vector3.Zero), texture.transparent);
        if (texture.transparent) EndBlendMode();
        EndTextureMode();
        return true;
    }

    private void RenderCamera(RenderWorld world, in CameraView view, bool transparent)
    {
        Collect(world, view.camera);
        // Only a camera that clears its colour may have the clear paint a backdrop, whose depth is then written whatever the buffer held.
        var backdrop = default(Backdrop);
        var hasBackdrop = view.camera.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox
            && GlCalls.CanSetDepthFunction && Backdrop.Find(meshes, view, out backdrop);
        if (hasBackdrop) ClearColourOnly(backdrop.colour);
        else Clear(view.camera, transparent, view.width, view.height);
        Begin3D(view);
        meshPass.Draw(meshes, view, hasBackdrop ? backdrop.renderer : null);
        billboardPass.Draw(billboards, view, textures);
        var effects = world.scene.FindSystem<EffectsSystem>();
        trailPass.Draw(effects, view);
        particlePass.Draw(effects, view);
        billboardPass.DrawOnTop(view, textures);
        End3D();
        textPass.Draw(texts, view, font);
    }

    private void Collect(RenderWorld world, Camera camera)
    {
        meshes.Clear();
        billboards.Clear();
        texts.Clear();
        var renderers = world.renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.Sees(r)) continue;
            switch (r)
            {
                case MeshRenderer mesh: meshes.Add(mesh); break;
                case BillboardRenderer billboard: billboards.Add(billboard); break;
                case TextMesh text: texts.Add(text); break;
            }
        }
    }

    /// <summary>The colour alone: the backdrop's depth, drawn first, covers every sample.</summary>
    private static void ClearColourOnly(Raylib_cs.Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        // glClear honours the depth mask as it does the colour mask.
        Rlgl.DisableDepthMask();
        ClearBackground(colour);
        Rlgl.EnableDepthMask();
    }

    private static void Clear(Camera camera, bool transparent, int width, int height)
    {
        var background = camera.backgroundColor;
        if (!transparent) background = background.WithAlpha(1f);
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearBackground(NativeColor.From(background));
                break;
            case CameraClearFlags.Skybox:
                // A sky: the background colour at the horizon, lighter towards the top.
                ClearBackground(NativeColor.From(background));
                DrawRectangleGradientV(0, 0, width, height, NativeColor.From(Color.Lerp(background, Color.white, 0.35f).WithAlpha(background.a)), NativeColor.From(background));
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask: only depth is cleared.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void Begin3D(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToNative(RaylibSpace.Projection(view.projection)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToNative(RaylibSpace.View(view.view)));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
