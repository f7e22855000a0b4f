namespace Twinforge.Game.Content.Texts;

/// <summary>The languages of the string table. Stored as integers: never renumber.</summary>
public enum Language
{
    English = 1,
    Chinese = 2,
}
