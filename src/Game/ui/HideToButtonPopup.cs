using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.UI;

/// <summary>
/// A popup that grows out of the HUD button that opens it and shrinks back into it, over a
/// dimming backdrop. It is the scene singleton of its concrete type. Every show reads where the
/// button is now, and a panel on the canvas rests where its layout puts it in the window's shape of
/// the moment, so a resized window changes neither.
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

    private Vector2? restAnchor;

    // The running hide's animations: a show stops them, so an overtaken hide never switches the
    // shown popup off, and a later hide replaces them, so each hide ends on its own animations.
    private readonly Tween?[] hideTweens = new Tween?[3];
    private CanvasGroup? rootGroup;

    public virtual void Show()
    {
        StopHiding();
        SetPressable(true);
        TakeRest();
        background.gameObject.SetActive(true);
        root.gameObject.SetActive(true);
        Tweens.ToAlpha(() => background.color, c => background.color = c, BACKGROUND_ALPHA, ANIM_TIME).SetTarget(background.gameObject);
        root.position = startButton.transform.position;
        root.DOMove(startPos!.Value, ANIM_TIME);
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

    /// <summary>The first show takes the rest from the scene; later ones turn it into this window's pixels.</summary>
    private void TakeRest()
    {
        var rect = root.GetComponent<RectTransform>();
        if (startPos is null)
        {
            startPos = root.position;
            restAnchor = rect?.anchoredPosition;
            return;
        }
        if (rect is null || restAnchor is not { } anchor) return;
        rect.anchoredPosition = anchor;
        startPos = root.position;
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
