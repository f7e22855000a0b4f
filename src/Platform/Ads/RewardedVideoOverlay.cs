/*
 * Builds the video panel in code and keeps its countdown, while LocalAdNetwork decides when time
 * passes and what a finished countdown earns. The constructor creates the whole object tree under
 * one root; after that the network calls Advance from its frame step, skipping it while paused,
 * and posts the reward when Advance returns true. Closing runs the other way: the button only
 * calls the onClose callback, and the network answers by calling Destroy. Closing before the
 * countdown ends therefore earns nothing, because Advance is no longer called.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Platform.Ads;

/// <summary>
/// The local network's rewarded video: a full-window panel over the whole game with a countdown
/// and a close button. The countdown is advanced by the network; the close button works at any time.
/// </summary>
public sealed class RewardedVideoOverlay
{
    public const float COUNTDOWN_SECONDS = 5f;
    /// <summary>Above every canvas of the game, so the video takes all input while shown.</summary>
    public const int SORTING_ORDER = 30000;
    public const string REWARD_EARNED_TEXT = "Reward earned";

    private static readonly string[] CountdownTexts = MakeCountdownTexts();

    private double remaining = COUNTDOWN_SECONDS;

    public RewardedVideoOverlay(Scene scene, AdInfo video, Action onClose)
    {
        this.video = video;
        root = new GameObject("RewardedVideoOverlay", scene: scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;

        // Anchors at opposite corners with a zero size delta stretch the backdrop over its whole
        // parent.
        var backdrop = Rect("Backdrop", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.04f, 0.04f, 0.07f, 0.97f);

        var title = Label("Title", root.transform, "REWARDED VIDEO", 72, new Vector2(0f, 120f));
        title.color = new Color(1f, 0.85f, 0.3f);
        countdownText = Label("Countdown", root.transform, CountdownTexts[^1], 56, new Vector2(0f, -40f));

        // Both anchors sit in the top right corner, so the negative position moves the button
        // inwards from there.
        var close = Rect("Close", root.transform, Vector2.One, Vector2.One, new Vector2(140f, 140f), new Vector2(-110f, -110f));
        var closeImage = close.gameObject.AddComponent<Image>();
        closeImage.shape = ImageShape.Circle;
        closeImage.color = new Color(0.3f, 0.3f, 0.34f);
        closeButton = close.gameObject.AddComponent<Button>();
        closeButton.onClick.AddListener(onClose);
        Label("Label", close.transform, "X", 64, Vector2.Zero).raycastTarget = false;
    }

    public AdInfo video { get; }
    public GameObject root { get; }
    public Button closeButton { get; }
    public Text countdownText { get; }
    public bool rewardEarned { get; private set; }

    /// <summary>Runs the countdown on; true exactly once, when it reaches zero.</summary>
    internal bool Advance(double seconds)
    {
        // Later calls stop here, so a panel left open after the countdown cannot earn a second
        // reward.
        if (rewardEarned) return false;
        remaining -= seconds;
        if (remaining > 1e-9)
        {
            // Rounds up, so 4.2 seconds left reads as 5; taking off 1e-9 first keeps a rounding
            // error such as 3.0000000001 from showing 4. Seconds must not be negative, or the
            // index could pass the end of the array.
            countdownText.text = CountdownTexts[(int)Math.Ceiling(remaining - 1e-9)];
            return false;
        }
        rewardEarned = true;
        countdownText.text = REWARD_EARNED_TEXT;
        return true;
    }

    internal void Destroy() => EngineObject.Destroy(root);

    private static Text Label(string name, Transform parent, string text, int fontSize, Vector2 position)
    {
        var rect = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), position);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Color.white;
        return label;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    private static string[] MakeCountdownTexts()
    {
        // One more than the seconds, so the index equals the seconds left: 5 gives six texts, 0 to
        // 5.
        var texts = new string[(int)COUNTDOWN_SECONDS + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = "Reward in " + i + " s";
        return texts;
    }
}
