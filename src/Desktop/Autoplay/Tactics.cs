using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// Decides the bot's next move from what it sees: close popups, take the daily reward and the idle
/// pot when their red dots show and the flying bonus when a video is ready (by video where one is
/// offered), merge equal heroes (highest level first), spend coins on the cheaper kind while the
/// board has room (on a full board, upgrade a kind only below the top level), stand the heroes as
/// <see cref="SetUps"/> has them for the try (melee in front, ranged behind), then fight. Moves
/// that changed nothing are not tried again until the sight changes.
/// </summary>
public sealed class Tactics
{
    private const int FRONT_ROW = 2;

    private readonly List<Intent> failed = new();
    private long failedUnder;
    private bool endClaimTried;
    private bool newHeroVideoTaken;
    private int heroesSeen;
    /// <summary>Heroes on the board when the daily reward last found no room for its heroes; it is opened again only with fewer.</summary>
    private int dailyRefusedAt = int.MaxValue;
    /// <summary>One flying bonus per flight: the creature flies on after paying, until the next fight.</summary>
    private bool bonusTaken;
    /// <summary>The stored level of the fights counted, and how many began on it: each after the first followed a loss.</summary>
    private int foughtLevel = -1;
    private int foughtTimes;
    private bool fightCounted;
    /// <summary>The heroes and losses the set-up move was last planned for, and that move.</summary>
    private readonly List<SeenHero> plannedFor = new();
    private int plannedLosses = -1;
    private Intent? planned;

    /// <summary>Claim the end-of-level multiplier through its rewarded video before closing the popup.</summary>
    public bool watchVideos { get; init; } = true;

    /// <summary>The intent changed nothing on the screen whose fingerprint is given; skip it until that changes.</summary>
    public void MarkFailed(Intent intent, long fingerprint)
    {
        if (fingerprint != failedUnder) failed.Clear();
        failedUnder = fingerprint;
        failed.Add(intent);
        if (intent.kind == IntentKind.Press && intent.button.role == ButtonRole.DailyClaim) dailyRefusedAt = heroesSeen;
    }

    public Intent Decide(Sight s, long fingerprint)
    {
        if (fingerprint != failedUnder) failed.Clear();
        if (!s.ready) return Intent.Wait("no level yet");
        heroesSeen = s.heroes.Count;
        if (heroesSeen < dailyRefusedAt) dailyRefusedAt = int.MaxValue;
        if (s.stage == GameStage.Fight) bonusTaken = false;
        CountFight(s);
        if (Popup(s) is { } popup) return popup;
        if (s.stage != GameStage.Prepare) return Intent.Wait("the fight runs");
        if (Rewards(s) is { } reward) return reward;
        if (!s.dragLocked && Merge(s) is { } merge) return merge;
        if (Buy(s) is { } buy) return buy;
        if (!s.dragLocked && SetUp(s) is { } setUp) return setUp;
        if (Usable(s, ButtonRole.Fight, out var fight)) return Intent.Press(fight, "nothing left to prepare");
        return Intent.Wait("nothing to do");
    }

    private Intent? Popup(Sight s)
    {
        if (Usable(s, ButtonRole.AdClose, out var b)) return Intent.Press(b, "the video has paid");
        if (s.Has(ButtonRole.AdPlaying)) return Intent.Wait("a video plays");
        var endOpen = s.Has(ButtonRole.EndClaim) || s.Has(ButtonRole.EndNoThanks);
        if (!endOpen) endClaimTried = false;
        if (watchVideos && !endClaimTried && Usable(s, ButtonRole.EndClaim, out b))
        {
            endClaimTried = true;
            return Intent.Press(b, "multiply the level's coins");
        }
        if (Usable(s, ButtonRole.EndNoThanks, out b)) return Intent.Press(b, "on to the next level");
        if (endOpen) return Intent.Wait("the end-of-level popup is showing");
        var videos = watchVideos && s.videoReady;
        if (videos && Usable(s, ButtonRole.DailyClaimVideo, out b)) return Intent.Press(b, "twice the daily heroes");
        if (Usable(s, ButtonRole.DailyClaim, out b)) return Intent.Press(b, "the daily heroes");
        if (videos && Usable(s, ButtonRole.IdleClaimVideo, out b)) return Intent.Press(b, "twice the idle pot");
        if (Usable(s, ButtonRole.IdleClaim, out b)) return Intent.Press(b, "the idle pot");
        if (videos && Usable(s, ButtonRole.BonusVideo, out b))
        {
            bonusTaken = true;
            return Intent.Press(b, "the flying bonus's coins");
        }
        if (!s.Has(ButtonRole.NewHeroVideo)) newHeroVideoTaken = false;
        else if (videos && !newHeroVideoTaken && Usable(s, ButtonRole.NewHeroVideo, out b))
        {
            newHeroVideoTaken = true;
            return Intent.Press(b, "five levels' coins for the new hero");
        }
        if (Usable(s, ButtonRole.PopupClaim, out b)) return Intent.Press(b, "a free reward");
        if (Usable(s, ButtonRole.PopupConfirm, out b)) return Intent.Press(b, "answer the popup");
        if (Usable(s, ButtonRole.PopupClose, out b)) return Intent.Press(b, "close the popup");
        return null;
    }

    /// <summary>Opens what the HUD says is ready, and taps the flying creature when its video can be watched.</summary>
    private Intent? Rewards(Sight s)
    {
        if (s.dailyDot && s.heroes.Count < dailyRefusedAt && Usable(s, ButtonRole.DailyOpen, out var b)) return Intent.Press(b, "the daily reward is ready");
        if (s.idleDot && Usable(s, ButtonRole.IdleOpen, out b)) return Intent.Press(b, "the idle pot has filled");
        if (watchVideos && s.videoReady && !bonusTaken && Usable(s, ButtonRole.Bonus, out b)) return Intent.Press(b, "the flying bonus");
        return null;
    }

    private Intent? Merge(Sight s)
    {
        for (var level = s.topHeroLevel - 1; level >= 0; level--)
            foreach (var kind in Kinds)
            {
                // The merged hero stays on the target's cell: melee keeps the front one, ranged the back one.
                SeenHero? target = null;
                foreach (var hero in s.heroes)
                {
                    if (hero.kind != kind || hero.level != level) continue;
                    if (target is null || Prefers(kind, hero.cell, target.Value.cell)) target = hero;
                }
                if (target is not { } t) continue;
                SeenHero? source = null;
                foreach (var hero in s.heroes)
                {
                    if (hero.kind != kind || hero.level != level || hero.cell == t.cell) continue;
                    var intent = Intent.Drag(hero.cell, t.cell, "merge");
                    if (Failed(intent)) continue;
                    if (source is null || Prefers(kind, source.Value.cell, hero.cell)) source = hero;
                }
                if (source is { } from) return Intent.Drag(from.cell, t.cell, "merge");
            }
        return null;
    }

    private Intent? Buy(Sight s)
    {
        var cheaper = s.meleePrice <= s.rangedPrice ? MonsterType.Melee : MonsterType.Ranged;
        var dearer = cheaper == MonsterType.Melee ? MonsterType.Ranged : MonsterType.Melee;
        return BuyOf(s, cheaper) ?? BuyOf(s, dearer);
    }

    private Intent? BuyOf(Sight s, MonsterType kind)
    {
        var spawn = kind == MonsterType.Melee ? ButtonRole.SpawnMelee : ButtonRole.SpawnRanged;
        var max = kind == MonsterType.Melee ? ButtonRole.BuyMaxMelee : ButtonRole.BuyMaxRanged;
        if (s.boardFull)
        {
            if (Usable(s, spawn, out var up) && up.affordable && up.upgrades && WeakestLevel(s, kind) < s.topHeroLevel)
                return Intent.Press(up, "upgrade the weakest hero");
            return null;
        }
        if (Usable(s, max, out var b)) return Intent.Press(b, "buy the strongest affordable hero");
        if (Usable(s, spawn, out b) && b.affordable && !b.upgrades) return Intent.Press(b, "buy a hero");
        return null;
    }

    /// <summary>Losses in a row on the level now in play: a win moves the stored level on.</summary>
    public int LossesHere(Sight s) => s.storedLevel == foughtLevel ? foughtTimes : 0;

    private void CountFight(Sight s)
    {
        if (s.stage != GameStage.Fight)
        {
            fightCounted = false;
            return;
        }
        if (fightCounted) return;
        fightCounted = true;
        if (s.storedLevel != foughtLevel) (foughtLevel, foughtTimes) = (s.storedLevel, 0);
        foughtTimes++;
    }

    /// <summary>
    /// The usual stand for a level's first try, so that a try's outcome follows the army alone and
    /// not the stand the last level was won with; after a loss the same board would lose the same
    /// way, so the next set-up. Planned again only when the heroes or the losses change: the bot
    /// looks many times a second and most looks see the same board.
    /// </summary>
    private Intent? SetUp(Sight s)
    {
        var losses = LossesHere(s);
        if (losses != plannedLosses || !s.heroes.SequenceEqual(plannedFor))
        {
            planned = Plan(s.heroes, losses);
            plannedLosses = losses;
            plannedFor.Clear();
            plannedFor.AddRange(s.heroes);
        }
        return planned is { } intent && !Failed(intent) ? intent : null;
    }

    private static Intent? Plan(List<SeenHero> heroes, int losses)
    {
        // Two heroes seen on one cell are a move still under way; the board is planned once it settles.
        for (var i = 0; i < heroes.Count; i++)
            for (var j = i + 1; j < heroes.Count; j++)
                if (heroes[i].cell == heroes[j].cell) return null;
        var board = SetUps.Board(heroes.Select(h => (h.kind, h.level, h.cell)));
        if (SetUps.NextDrag(board, SetUps.For(board, losses)) is not var (from, to)) return null;
        return Intent.Drag(from, to, losses == 0 ? "the usual stand" : $"another set-up after {losses} lost in a row");
    }

    /// <summary>The level the shop's upgrade would raise; a kind whose weakest hero is at the top has nothing to gain.</summary>
    private static int WeakestLevel(Sight s, MonsterType kind)
    {
        var weakest = int.MaxValue;
        foreach (var hero in s.heroes)
            if (hero.kind == kind) weakest = Math.Min(weakest, hero.level);
        return weakest;
    }

    /// <summary>Whether a is the better cell to keep a merged hero of this kind on: nearer its own row, then nearer the middle.</summary>
    private static bool Prefers(MonsterType kind, CellPos a, CellPos b)
    {
        var rowA = kind == MonsterType.Melee ? a.y : FRONT_ROW - a.y;
        var rowB = kind == MonsterType.Melee ? b.y : FRONT_ROW - b.y;
        if (rowA != rowB) return rowA > rowB;
        return Math.Abs(a.x) < Math.Abs(b.x);
    }

    private bool Usable(Sight s, ButtonRole role, out SeenButton button) =>
        s.TryGet(role, out button) && !Failed(Intent.Press(button, ""));

    private bool Failed(Intent intent)
    {
        foreach (var f in failed)
            if (f.kind == intent.kind && f.button.role == intent.button.role && f.button.name == intent.button.name
                && f.button.id == intent.button.id
                && f.from == intent.from && f.to == intent.to)
                return true;
        return false;
    }

    private static readonly MonsterType[] Kinds = [MonsterType.Melee, MonsterType.Ranged];
}
