using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.UI;

/// <summary>
/// A popup that grows out of the HUD button that opens it and shrinks back into it, over a
/// dimming backdrop. It is the scene singleton of its concrete type.
/// </summary>
public abstract class HideToButtonPopup<T> : Singleton<T> where T : Behaviour
{
    public const float ANIM_TIME = 0.3f;
    public const float BACKGROUND_ALPHA = 0.9f;

    public Button startButton = null!;
    /// <summary>The popup panel.</summary>
    public Transform root = null!;
    public Image background = null!;
    /// <summary>The panel's resting world position, taken at the first show.</summary>
    public Vector3? startPos;

    // The running hide's animations: a show stops them, so an overtaken hide never switches the
    // shown popup off, and a later hide replaces them, so each hide ends on its own animations.
    private readonly Tween?[] hideTweens = new Tween?[3];
    private CanvasGroup? rootGroup;
    // The rest position in the panel's parent, and the window it was taken in: a window that
    // changed shape since has moved and scaled the canvas, so the rest is read again from it.
    private Vector3 restLocal;
    private (int width, int height) restWindow;

    public virtual void Show()
    {
        StopHiding();
        SetPressable(true);
        var rest = TakeRest();
        background.gameObject.SetActive(true);
        root.gameObject.SetActive(true);
        Tweens.ToAlpha(() => background.color, c => background.color = c, BACKGROUND_ALPHA, ANIM_TIME).SetTarget(background.gameObject);
        root.position = startButton.transform.position;
        root.DOMove(rest, ANIM_TIME);
        root.localScale = Vector3.Zero;
        root.DOScale(1f, ANIM_TIME);
    }

    public virtual void Hide()
    {
        StopHiding();
        // A panel on its way out takes no more presses, so a claim cannot be pressed twice.
        SetPressable(false);
        var backdrop = background.gameObject;
        var panel = root.gameObject;
        hideTweens[0] = Tweens.ToAlpha(() => background.color, c => background.color = c, 0f, ANIM_TIME)
            .SetEase(Ease.InQuad)
            .SetTarget(backdrop)
            .OnComplete(() => backdrop.SetActive(false));
        hideTweens[1] = root.DOMove(startButton.transform.position, ANIM_TIME).SetEase(Ease.InQuad);
        hideTweens[2] = root.DOScale(0f, ANIM_TIME).SetEase(Ease.InQuad).OnComplete(() => panel.SetActive(false));
    }

    /// <summary>Where the panel rests: where the scene placed it, taken at the first show.</summary>
    private Vector3 TakeRest()
    {
        var screen = gameObject.scene.screen;
        var window = (screen.width, screen.height);
        if (startPos is not { } rest)
        {
            restLocal = root.localPosition;
            restWindow = window;
            startPos = root.position;
            return root.position;
        }
        if (window == restWindow || root.parent is not { } parent) return rest;
        restWindow = window;
        startPos = parent.TransformPoint(restLocal);
        return startPos.Value;
    }

    private void SetPressable(bool pressable)
    {
        rootGroup ??= root.gameObject.GetComponent<CanvasGroup>() ?? root.gameObject.AddComponent<CanvasGroup>();
        rootGroup.interactable = pressable;
    }

    private void StopHiding()
    {
        for (var i = 0; i < hideTweens.Length; i++)
        {
            if (hideTweens[i] is { } tween && tween.IsActive()) tween.Kill();
            hideTweens[i] = null;
        }
    }

    /// <summary>Bound to the popup's close button.</summary>
    public virtual void CloseClick()
    {
        AudioManager.PlayClick();
        Hide();
    }
}
