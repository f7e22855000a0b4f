using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>
/// Coins that fly from their places over a waypoint each to the HUD coin counter. The places are
/// kept in the canvas's layout and turned into window pixels at every play, so after a resize the
/// coins start where the layout now puts them.
/// </summary>
public sealed class EarnCoinFx : Behaviour
{
    /// <summary>Seconds of each of the two legs of a flight.</summary>
    public const float ANIM_TIME = 0.5f;

    public Transform target = null!;
    /// <summary>One waypoint per coin image.</summary>
    public Transform[] arrPoint = [];
    public Transform[] coinImages = [];
    /// <summary>Where each coin image starts, taken at the first play.</summary>
    public Vector3[]? arrStartPos;
    public Tween?[] tweens = [];

    private Vector2?[] startAnchors = [];

    public void Play()
    {
        if (arrStartPos is null)
        {
            arrStartPos = new Vector3[coinImages.Length];
            for (var i = 0; i < coinImages.Length; i++) arrStartPos[i] = coinImages[i].position;
            tweens = new Tween?[coinImages.Length];
            startAnchors = new Vector2?[coinImages.Length];
            for (var i = 0; i < coinImages.Length; i++) startAnchors[i] = coinImages[i].GetComponent<RectTransform>()?.anchoredPosition;
        }
        for (var i = 0; i < coinImages.Length; i++)
        {
            // A flight still running lands at once, hiding its coin, before the coin starts again.
            if (tweens[i] is { } running && running.IsActive()) running.Kill(complete: true);
            var coin = coinImages[i];
            var go = coin.gameObject;
            go.SetActive(true);
            if (startAnchors[i] is { } anchor)
            {
                coin.GetComponent<RectTransform>()!.anchoredPosition = anchor;
                arrStartPos[i] = coin.position;
            }
            coin.position = arrStartPos[i];
            tweens[i] = Tweens.Sequence()
                .Append(coin.DOMove(arrPoint[i].position, ANIM_TIME))
                .Append(coin.DOMove(target.position, ANIM_TIME))
                .OnComplete(() => go.SetActive(false))
                .SetTarget(go);
        }
    }
}
