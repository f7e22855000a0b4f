using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.Capture;

/// <summary>
/// The portrait studio: a transparent-background camera before one unit of each kind, built from
/// the battle's own unit templates, with the photographer that shoots them level by level.
/// </summary>
public static class PortraitCapture
{
    /// <summary>Width and height of the window a capture runs in, and so of every portrait.</summary>
    public const int SIZE = 256;

    /// <summary>Game seconds before each shot, so the idle pose and the new visual settle.</summary>
    public const float DELAY = 0.25f;

    /// <summary>In front of the unit and a little to its side: heroes face +z, toward the enemy rows.</summary>
    public static readonly Vector3 CameraPosition = new(1.1f, 1.5f, 3.4f);
    public static readonly Vector3 CameraLookAt = new(0f, 0.72f, 0f);

    /// <summary>
    /// Builds the studio into the scene; the photographer starts with the scene's first frame and
    /// writes below <paramref name="dataPath"/>. Under a window the backend serves its renders;
    /// headless they wait until someone serves them.
    /// </summary>
    public static Photographer Run(Scene scene, string dataPath) => scene.Build(() =>
    {
        BuildCamera();
        var effects = new EffectSet();
        var units = new GameObject("Units");
        var photographer = new GameObject(nameof(Photographer)).AddComponent<Photographer>();
        photographer.delay = DELAY;
        photographer.dataPath = dataPath;
        photographer.monsters = [Unit(UnitTemplates.Melee(effects), units.transform), Unit(UnitTemplates.Ranged(effects), units.transform)];
        return photographer;
    });

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        go.transform.position = CameraPosition;
        go.transform.LookAt(CameraLookAt);
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.clear;
        go.AddComponent<PortraitFraming>().cam = camera;
    }

    /// <summary>A unit named after its kind, which names its files.</summary>
    private static Monster Unit(MonsterTemplate template, Transform parent)
    {
        var unit = template.Instantiate(parent);
        unit.name = template.type.ToString();
        return unit;
    }
}
