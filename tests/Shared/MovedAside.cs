namespace Twinforge.Tests.Shared;

/// <summary>Finds the copies of a store file that were moved aside as damaged (not their journal files).</summary>
public static class MovedAside
{
    public static string[] All(string storePath)
    {
        var folder = Path.GetDirectoryName(storePath)!;
        var found = Directory.GetFiles(folder, Path.GetFileName(storePath) + ".corrupt-*");
        return Array.FindAll(found, f => !f.EndsWith("-wal") && !f.EndsWith("-shm") && !f.EndsWith("-journal"));
    }

    /// <summary>The one copy moved aside; fails when there is none or more than one.</summary>
    public static string Only(string storePath) => Assert.Single(All(storePath));
}
