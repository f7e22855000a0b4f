/*
 * Run orders the root overlay canvases, refreshes each and hands its rectangle to Visit, which
 * recurses through the Transforms. State is passed by value, so what an object adds to alpha,
 * clipping or press scaling reaches its own subtree but not its siblings. Entries come out back to
 * front, so a search for the topmost graphic reads them from the end. Each Run clears and refills
 * the same list, so entries hold only until the next Run.
 */
using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Walks the canvases in drawing order (sorting order, then depth first with later siblings on
/// top) and lists every graphic of an active, enabled object with what drawing and hit testing need.
/// Lays the rectangles out on the way, so they follow the window. Reuses its lists.
/// </summary>
internal sealed class UITraversal
{
    internal struct Entry
    {
        public Graphic graphic;
        public Matrix4x4 world;
        /// <summary>
        /// The world matrix followed by the scaling of pressed buttons at or above the object;
        /// equals world when there is none.
        /// </summary>
        public Matrix4x4 draw;
        public Rect localRect;
        public Color color;
        public bool raycastable;
        public Rect clip;
        public bool clipped;
    }

    private struct State
    {
        public float alpha;
        public bool interactable;
        public bool blocksRaycasts;
        public Rect clip;
        public bool clipped;
        public Matrix4x4 effect;
        public bool hasEffect;
    }

    private readonly List<Canvas> ordered = new();

    public List<Entry> entries { get; } = new();

    public void Run(IReadOnlyList<Canvas> canvases)
    {
        entries.Clear();
        ordered.Clear();
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.renderOverlay || !canvas.isRootCanvas) continue;
            // The strict comparison keeps canvases of equal order in list order: orders 0, 5, 0
            // become 0, 0, 5, with the later 0 second.
            var i = ordered.Count;
            while (i > 0 && ordered[i - 1].sortingOrder > canvas.sortingOrder) i--;
            ordered.Insert(i, canvas);
        }
        var start = new State { alpha = 1f, interactable = true, blocksRaycasts = true, effect = Matrix4x4.Identity };
        foreach (var canvas in ordered)
        {
            canvas.Refresh();
            Visit(canvas.transform, canvas.localRect, start, isCanvas: true);
        }
    }

    private void Visit(Transform t, Rect parentRect, State state, bool isCanvas)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // SyncWith can move localPosition, so it must run before the world matrix is read. Without
        // a RectTransform the children get an empty parent rect.
        var localRect = isCanvas ? parentRect : go.GetComponent<RectTransform>()?.SyncWith(parentRect) ?? default;
        var world = t.localToWorldMatrix;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } group:
                    // Groups combine downwards: 0.5 inside 0.5 gives 0.25, and a nested group
                    // cannot switch input back on.
                    state.alpha *= group.alpha;
                    state.interactable &= group.interactable;
                    state.blocksRaycasts &= group.blocksRaycasts;
                    break;
                case RectMask2D { enabled: true }:
                    // The clip is an upright bounding box, so a rotated mask clips to the box
                    // around it.
                    var box = RectTransform.Bounds(localRect, state.hasEffect ? world * state.effect : world);
                    state.clip = state.clipped ? Intersect(state.clip, box) : box;
                    state.clipped = true;
                    break;
                case Button { enabled: true } button:
                    _ = button.targetGraphic;
                    if (button.isPressed && button.pressedScale != 1f)
                    {
                        // Scales about the button's pivot as already moved by outer effects: with
                        // the pivot at x 100 and scale 0.9, x 200 lands on 190.
                        var pivot = (state.hasEffect ? world * state.effect : world).Translation;
                        var press = Matrix4x4.CreateScale(button.pressedScale, button.pressedScale, 1f, pivot);
                        state.effect = state.hasEffect ? state.effect * press : press;
                        state.hasEffect = true;
                    }
                    break;
            }
        }
        // A second pass, so groups, masks and buttons affect graphics on their own object whatever
        // the component order.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { enabled: true } graphic || graphic.destroyed) continue;
            var color = graphic.color;
            color = color with { a = color.a * state.alpha };
            if (graphic.tintedBy is { } button && Alive(button) && button.isActiveAndEnabled)
                color *= button.CurrentTint(state.interactable);
            entries.Add(new Entry
            {
                graphic = graphic,
                world = world,
                draw = state.hasEffect ? world * state.effect : world,
                localRect = localRect,
                color = color,
                raycastable = graphic.raycastTarget && state.blocksRaycasts,
                clip = state.clip,
                clipped = state.clipped,
            });
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], localRect, state, isCanvas: false);
    }

    private static bool Alive(EngineObject o) => EngineObject.Alive(o);

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.xMin, b.xMin);
        var y = MathF.Max(a.yMin, b.yMin);
        // Clamping makes disjoint rectangles give an empty one: spans 0 to 10 and 20 to 30 give
        // width 0, not -10.
        var w = MathF.Max(0f, MathF.Min(a.xMax, b.xMax) - x);
        var h = MathF.Max(0f, MathF.Min(a.yMax, b.yMax) - y);
        return new Rect(x, y, w, h);
    }
}
