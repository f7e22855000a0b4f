/*
 * Scans the code of the bot's namespace, without running it, for members that would change the
 * game behind the input's back. BotMethods lists the methods and constructors, MethodCalls.Of
 * yields the members each one uses, and Breach turns a forbidden one into a message or returns
 * null. A second test feeds the scan two deliberate offenders, so that a scan which finds nothing
 * cannot pass for a clean result.
 */
using System.Reflection;
using Twinforge.Desktop.Autoplay;

namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>The bot acts only through the input: its code reads the game but calls none of its operations and clicks no button directly.</summary>
public class HandsOffTests
{
    // Pure reads of the game: the record's price formula and the grid's geometry.
    private static readonly string[] GameReads = ["CalCost", "ToRealPos", "InMyRange", "ToXZCellPos"];

    /// <summary>Plans computed from plain values, shared with the levels tool; they touch no scene.</summary>
    private static readonly Type[] GamePlanners = [typeof(Game.Battle.SetUps)];

    /// <summary>
    /// Equality, hashing, printing and copying of value types only read or copy the value, so
    /// Breach lets them through for structs but not for classes.
    /// </summary>
    private static readonly string[] ValueMembers = ["Equals", "GetHashCode", "ToString", "op_Equality", "op_Inequality", "Deconstruct", "<Clone>$"];

    /// <summary>
    /// GetTypes also returns nested types, which report the namespace of their outer type, so
    /// lambdas and iterators of the bot are scanned too. DeclaredOnly keeps inherited members out.
    /// </summary>
    public static IEnumerable<MethodBase> BotMethods()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(AutoPlayer).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(AutoPlayer).Namespace) continue;
            foreach (var m in type.GetMethods(all)) yield return m;
            foreach (var c in type.GetConstructors(all)) yield return c;
        }
    }

    /// <summary>
    /// The order matters: field writes and engine changes are judged first, whatever the allow
    /// lists say, and only then are game members let through by planner type, getter or name.
    /// GameManager.StartFight passes none of these and comes back as "calls
    /// ...GameManager.StartFight".
    /// </summary>
    private static string? Breach(MemberInfo member)
    {
        var type = member.DeclaringType!;
        var where = $"{type.FullName}.{member.Name}";
        if (member is FieldInfo) return IsGame(type) || IsEngine(type) ? "writes " + where : null;
        // Any member of ButtonClickedEvent is a breach, while types derived from EngineObject are
        // refused only for the names in IsChange.
        if (type == typeof(ButtonClickedEvent) || type.IsSubclassOf(typeof(EngineObject)) && IsChange(member.Name)) return "calls " + where;
        if (!IsGame(type) || GamePlanners.Contains(type)) return null;
        if (member.Name.StartsWith("get_", StringComparison.Ordinal) || GameReads.Contains(member.Name)) return null;
        if (type.IsValueType && ValueMembers.Contains(member.Name)) return null;
        return "calls " + where;
    }

    private static bool IsChange(string name) =>
        name.StartsWith("set_", StringComparison.Ordinal) || name is "SetActive" or "Destroy" or "AddComponent" or "SendMessage";

    /// <summary>
    /// Comparing with true turns the null of a type without a namespace into false.
    /// </summary>
    private static bool IsGame(Type type) => type.Namespace?.StartsWith("Twinforge.Game", StringComparison.Ordinal) == true || type.Namespace is "Quorval";

    private static bool IsEngine(Type type) => type.Namespace?.StartsWith("Twinforge.Engine", StringComparison.Ordinal) == true;

    [Fact]
    public void The_bot_reads_the_game_and_changes_it_only_by_feeding_the_input()
    {
        var breaches = new List<string>();
        // Counts places in the code that call a Feed method, not calls at run time. It also keeps
        // the test from passing when the scan found no methods at all.
        var feeds = 0;
        foreach (var method in BotMethods())
            foreach (var member in MethodCalls.Of(method))
            {
                if (Breach(member) is { } breach) breaches.Add($"{method.DeclaringType!.Name}.{method.Name} {breach}");
                if (member.DeclaringType == typeof(InputState) && member.Name.StartsWith("Feed", StringComparison.Ordinal)) feeds++;
            }
        Assert.Empty(breaches);
        Assert.True(feeds >= 3, "the bot feeds pointer presses, moves and releases");
    }

    [Fact]
    public void The_check_sees_a_direct_click_and_a_game_operation()
    {
        var clicker = typeof(HandsOffTests).GetMethod(nameof(ClicksDirectly), BindingFlags.NonPublic | BindingFlags.Static)!;
        Assert.Contains(MethodCalls.Of(clicker), m => Breach(m) is { } b && b.Contains("ButtonClickedEvent.Invoke", StringComparison.Ordinal));
        var fighter = typeof(HandsOffTests).GetMethod(nameof(StartsTheFight), BindingFlags.NonPublic | BindingFlags.Static)!;
        Assert.Contains(MethodCalls.Of(fighter), m => Breach(m) is { } b && b.Contains("GameManager.StartFight", StringComparison.Ordinal));
    }

    /// <summary>
    /// This method and the next are never run; their bodies exist to be scanned, so neither a real
    /// button nor a running game is needed.
    /// </summary>
    private static void ClicksDirectly(Button button) => button.onClick.Invoke();

    private static void StartsTheFight() => Game.Battle.GameManager.I!.StartFight();
}
