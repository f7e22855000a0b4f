using Twinforge.Engine;

namespace Twinforge.Game;

/// <summary>The rows of one stat sheet by level. The tables are built with each battle scene, so they belong to the active scene.</summary>
internal sealed class SheetTable<TRow> where TRow : StatSheetRow
{
    public Dictionary<int, TRow> rows = new();

    public static SheetTable<TRow> Current => Scene.RequireActive().Owned<SheetTable<TRow>>();
}
