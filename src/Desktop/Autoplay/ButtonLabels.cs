namespace Twinforge.Desktop.Autoplay;

/// <summary>Guesses what a button the bot has no reference to does, from the words of its name and label.</summary>
public sealed class ButtonLabels
{
    // Checked in this order, so that "No thanks" closes rather than confirms.
    private static readonly (string word, ButtonRole role)[] Words =
    [
        ("close", ButtonRole.PopupClose),
        ("nothank", ButtonRole.PopupClose),
        ("no thank", ButtonRole.PopupClose),
        ("later", ButtonRole.PopupClose),
        ("skip", ButtonRole.PopupClose),
        ("cancel", ButtonRole.PopupClose),
        ("claim", ButtonRole.PopupClaim),
        ("collect", ButtonRole.PopupClaim),
        ("yes", ButtonRole.PopupConfirm),
        ("agree", ButtonRole.PopupConfirm),
        ("accept", ButtonRole.PopupConfirm),
        ("continue", ButtonRole.PopupConfirm),
    ];

    // Offers of a rewarded video are left alone: they pay only after a video has been watched.
    private static readonly string[] VideoWords = ["video", "watch", "x2"];

    public ButtonRole Guess(Button button)
    {
        var role = Guess(button.gameObject.name);
        if (role != ButtonRole.Unknown) return role;
        var label = button.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        return label is null ? ButtonRole.Unknown : Guess(label.text);
    }

    public ButtonRole Guess(string text)
    {
        foreach (var word in VideoWords)
            if (text.Contains(word, StringComparison.OrdinalIgnoreCase)) return ButtonRole.Unknown;
        if (text.StartsWith("ok", StringComparison.OrdinalIgnoreCase) && (text.Length == 2 || !char.IsLower(text[2])))
            return ButtonRole.PopupConfirm;
        foreach (var (word, role) in Words)
            if (text.Contains(word, StringComparison.OrdinalIgnoreCase)) return role;
        return ButtonRole.Unknown;
    }
}
