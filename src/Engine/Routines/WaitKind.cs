namespace Twinforge.Engine;

/// <summary>Which pass of the frame resumes a routine; one waiting on another routine is in none.</summary>
internal enum WaitKind
{
    None,
    Frame,
    Fixed,
}
