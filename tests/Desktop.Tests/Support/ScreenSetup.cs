using System.Runtime.CompilerServices;

namespace Twinforge.Desktop.Tests.Support;

internal static class ScreenSetup
{
    /// <summary>
    /// A private display must be put in the native environment before tests run in parallel:
    /// changing it while other threads read it can crash the process.
    /// </summary>
#pragma warning disable CA2255 // Runs once as the test assembly loads, which is what it is for.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void StartEarly() => _ = VirtualScreen.Display;
}
