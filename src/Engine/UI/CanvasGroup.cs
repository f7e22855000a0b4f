namespace Twinforge.Engine;

/// <summary>Settings for a whole subtree: its alpha multiplies, and it can stop taking input.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>Off: buttons below neither press nor click.</summary>
    public bool interactable = true;
    /// <summary>Off: the pointer passes through every graphic below.</summary>
    public bool blocksRaycasts = true;
}
