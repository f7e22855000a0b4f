namespace Twinforge.Backend;

/// <summary>The window or its OpenGL context could not be made (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
