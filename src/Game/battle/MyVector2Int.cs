namespace Twinforge.Game.Battle;

/// <summary>The stored form of a cell position inside unit records.</summary>
[Serializable]
public struct MyVector2Int
{
    public int x;
    public int y;

    public MyVector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator CellPos(MyVector2Int v) => new(v.x, v.y);
    public static implicit operator MyVector2Int(CellPos c) => new(c.x, c.y);

    public override readonly string ToString() => $"({x}, {y})";
}
