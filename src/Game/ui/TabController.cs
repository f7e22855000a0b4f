using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>Brings a tab in front of its sibling tabs.</summary>
public sealed class TabController : Behaviour
{
    /// <summary>The sibling index a tab moves to: that of the last tab.</summary>
    public int tabCount;

    /// <summary>Bound to the tab buttons.</summary>
    public void SetTabFront(GameObject tabObject) => tabObject.transform.SetSiblingIndex(tabCount);
}
