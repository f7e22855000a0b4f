using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Autoplay;

public enum IntentKind
{
    /// <summary>Nothing worth doing now; look again a little later.</summary>
    Wait,
    Press,
    Drag,
}

/// <summary>One thing the bot means to do through the pointer: press a button, or drag a hero from one cell to another.</summary>
public readonly record struct Intent(IntentKind kind, SeenButton button, CellPos from, CellPos to, string why)
{
    public static Intent Wait(string why) => new(IntentKind.Wait, default, default, default, why);

    public static Intent Press(SeenButton button, string why) => new(IntentKind.Press, button, default, default, why);

    public static Intent Drag(CellPos from, CellPos to, string why) => new(IntentKind.Drag, default, from, to, why);

    public override string ToString() => kind switch
    {
        IntentKind.Press => $"press '{button.name}' ({why})",
        IntentKind.Drag => $"drag {from} to {to} ({why})",
        _ => $"wait ({why})",
    };
}
