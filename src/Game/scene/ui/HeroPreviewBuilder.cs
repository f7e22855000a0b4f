using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The 3D hero preview: a stage far off the battlefield with one model per kind and level, and a
/// camera of its own that renders it into a see-through texture for the popups.
/// </summary>
public static class HeroPreviewBuilder
{
    /// <summary>Renderer layer of the preview models; the preview camera draws this layer alone.</summary>
    public const int PREVIEW_LAYER = 8;
    public const int TEXTURE_SIZE = 512;
    /// <summary>Far enough from the board that the main camera never sees the stage, nor the preview camera the board.</summary>
    public static readonly Vector3 StagePosition = new(1000f, 0f, 0f);
    private static readonly Vector3 CameraOffset = new(0f, 1.15f, 3.6f);
    private static readonly Vector3 LookAtOffset = new(0f, 0.65f, 0f);
    private const float FIELD_OF_VIEW = 34f;

    public static Hero3DOnUI Build(out RenderTexture texture)
    {
        var root = new GameObject("HeroPreview");
        root.transform.position = StagePosition;
        var stageObject = new GameObject("Stage", root.transform);
        var stage = stageObject.AddComponent<Hero3DOnUI>();
        stage.arrMeleeAC = Models(stageObject.transform, MonsterType.Melee);
        stage.arrRangedAC = Models(stageObject.transform, MonsterType.Ranged);

        texture = new RenderTexture(TEXTURE_SIZE, TEXTURE_SIZE, transparent: true) { name = "HeroPreview" };
        var cameraObject = new GameObject("PreviewCamera", root.transform);
        cameraObject.transform.position = StagePosition + CameraOffset;
        cameraObject.transform.LookAt(StagePosition + LookAtOffset);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FIELD_OF_VIEW;
        camera.targetTexture = texture;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.clear;
        camera.cullingMask = 1 << PREVIEW_LAYER;
        return stage;
    }

    private static ActionController[] Models(Transform stage, MonsterType type)
    {
        var visuals = UnitVisuals.All(type);
        var models = new ActionController[visuals.Length];
        for (var level = 0; level < visuals.Length; level++)
        {
            var model = visuals[level].Instantiate(stage);
            foreach (var renderer in model.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.layer = PREVIEW_LAYER;
            models[level] = model.GetComponent<ActionController>()
                ?? throw new InvalidOperationException($"Visual of {type} level {level} has no action controller");
            model.SetActive(false);
        }
        return models;
    }
}
