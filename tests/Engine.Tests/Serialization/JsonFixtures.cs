/*
 * Declares the enums, structs and classes that the JSON tests read and write. Field order matters,
 * because tests compare whole texts and the writer follows declaration order, base class first.
 * Initial values matter too: several are non-zero, so that a test can tell a key that was missing
 * or skipped from one that was read.
 */
namespace Twinforge.Engine.Tests.Serialization;

public enum Kind { Melee = 0, Ranged = 1 }

/// <summary>
/// Top does not fit a long, so the enum has to be handled through its unsigned underlying type.
/// </summary>
public enum Wide : ulong { Top = ulong.MaxValue }

[Serializable]
public struct Pair
{
    public int x;
    public int y;
}

[Serializable]
public class Unit
{
    public Kind type;
    public int level;
    public Pair xzPos;
}

/// <summary>
/// Repeats the fields of Unit under a separate type, for the test that prepares a shape while other
/// threads use it.
/// </summary>
[Serializable]
public class PreparedUnit
{
    public Kind type;
    public int level;
    public Pair xzPos;
}

[Serializable]
public class PreparedRecord
{
    public long coin;
    public List<PreparedUnit> units = new();
    public PreparedUnit? best;
}

/// <summary>Not marked serializable: never nested.</summary>
public class Plain
{
    public int value = 3;
}

[Serializable]
public class Record
{
    public long coin;
    public int level = 5;
    /// <summary>
    /// Must stay between two written fields: the string escape test looks for a comma on both sides
    /// of this value.
    /// </summary>
    public string name = "hero";
    public bool flag;
    public float ratio;
    public double precise;
    public List<Unit> units = new();
    public int[] numbers = Array.Empty<int>();
    public Unit? leader;
    public Plain plain = new();
    public int Property { get; set; } = 9;
    public readonly int fixedValue = 4;
    [NonSerialized] public int notStored = 6;
#pragma warning disable CA2211 // A visible static field, to show the writer leaves it out.
    public static int shared = 8;
#pragma warning restore CA2211
    public const int CONSTANT = 7;
    private int hidden = 2;
    internal int inner = 1;

    /// <summary>
    /// Gives 2 + 1 = 3 while neither field has been touched; taking a "hidden" key of 9 from a text
    /// would make it 10.
    /// </summary>
    public int Hidden => hidden + inner;
}

[Serializable]
public class BaseRecord
{
    public int first = 1;
}

[Serializable]
public class DerivedRecord : BaseRecord
{
    public int second = 2;
}

[Serializable]
public class Node
{
    public int value;
    public Node? next;
}

[Serializable]
public class Numbers
{
    public byte u8;
    public sbyte i8;
    public short i16;
    public ushort u16;
    public int i32;
    public uint u32;
    public long i64;
    public ulong u64;
    public Wide wide;
    /// <summary>
    /// Needs a written field after it, as the float test searches for the value followed by a
    /// comma.
    /// </summary>
    public float f32;
    public double f64;
}

[Serializable]
public class Sheet
{
#pragma warning disable IDE1006 // Upper-case keys, as the stored stat sheets have them.
    public List<Row> MeleeDatas = new();
    public List<Row> RangedDatas = new();
#pragma warning restore IDE1006
}

[Serializable]
public class Row
{
    public int level;
    public long hp;
    public int damage;
}

[Serializable]
public class Grid
{
    public List<List<int>> rows = new();
    public string[] names = Array.Empty<string>();
    public Unit[] units = Array.Empty<Unit>();
}
