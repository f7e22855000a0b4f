using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;
using static Twinforge.Game.Scenes.Shapes;

namespace Twinforge.Game.Scenes;

/// <summary>A small bat with flapping wings and a gold belly, built from primitives, that flies over the middle of the battlefield.</summary>
public static class BattyBuilder
{
    /// <summary>Over the gap between the two halves, high enough to clear every unit.</summary>
    public static readonly Vector3 FlightPosition = new(-5f, 3.6f, 3f);
    private static readonly Color Fur = Color.FromHex(0x5B3A8C);
    private static readonly Color Wing = Color.FromHex(0x3A2460);
    private static readonly Color Belly = Color.FromHex(0xFFC928);
    private static readonly Color Eye = Color.FromHex(0xFFFFFF);

    public static GameObject Creature()
    {
        var go = new GameObject("Batty");
        go.transform.position = FlightPosition;
        var body = go.transform;
        Part(body, "Body", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.55f, 0.5f, 0.5f), Fur);
        Part(body, "Belly", PrimitiveType.Sphere, new Vector3(0f, -0.05f, -0.16f), new Vector3(0.36f, 0.34f, 0.26f), Belly);
        Part(body, "EarL", PrimitiveType.Cone, new Vector3(-0.14f, 0.2f, 0f), new Vector3(0.12f, 0.22f, 0.12f), Fur);
        Part(body, "EarR", PrimitiveType.Cone, new Vector3(0.14f, 0.2f, 0f), new Vector3(0.12f, 0.22f, 0.12f), Fur);
        Part(body, "EyeL", PrimitiveType.Sphere, new Vector3(-0.1f, 0.07f, -0.21f), new Vector3(0.1f), Eye);
        Part(body, "EyeR", PrimitiveType.Sphere, new Vector3(0.1f, 0.07f, -0.21f), new Vector3(0.1f), Eye);
        var flap = go.AddComponent<WingFlap>();
        flap.left = Wings(body, "WingL", -1f);
        flap.right = Wings(body, "WingR", 1f);
        go.SetActive(false);
        return go;
    }

    /// <summary>A wing hinged at the body's side: a thin membrane and a bony edge.</summary>
    private static Transform Wings(Transform body, string name, float side)
    {
        var hinge = Group(body, name, new Vector3(side * 0.2f, 0.04f, 0f)).transform;
        Part(hinge, "Membrane", PrimitiveType.Box, new Vector3(side * 0.36f, -0.04f, 0.05f), new Vector3(0.7f, 0.04f, 0.55f), Wing);
        Part(hinge, "Tip", PrimitiveType.Box, new Vector3(side * 0.62f, -0.04f, -0.12f), new Vector3(0.3f, 0.04f, 0.3f), new Vector3(0f, 45f, 0f), Wing);
        Part(hinge, "Edge", PrimitiveType.Capsule, new Vector3(side * 0.36f, 0f, 0.32f), new Vector3(0.06f, 0.38f, 0.06f), new Vector3(0f, 0f, 90f), Fur);
        return hinge;
    }

    /// <summary>The tap target: a faint gold ring over the creature that the follower keeps on it.</summary>
    public static GameObject TapTarget(Transform layer, GameObject creature, BattyReward bonus)
    {
        var button = UI.UiKit.Shape(layer, "BattyButton", UI.UiKit.Centre, Vector2.Zero, new Vector2(200f), Color.white.WithAlpha(0.01f), ImageShape.Circle);
        var node = button.transform;
        // Anchored at the canvas's lower left with a centred pivot, so its world position is the creature's screen point.
        var rect = button.rectTransform;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        UI.UiKit.Ring(node, "Ring", Vector2.Zero, 180f, 6f, UI.HudStyle.Gold.WithAlpha(0.7f));
        UI.UiKit.Button(button, bonus.Show);
        node.gameObject.AddComponent<FollowOnScreen>().target = creature.transform;
        node.gameObject.SetActive(false);
        return node.gameObject;
    }
}
