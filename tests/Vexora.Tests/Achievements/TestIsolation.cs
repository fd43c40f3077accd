using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

// Tests share the one model, the one app manager and the data-folder override; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tests;

/// <summary>
/// The app manager of one test stays the shared one after its temporary folder is gone; anything
/// it saves later must still land in a scratch folder, never in the player's real data folder.
/// </summary>
static class TestIsolation
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The test assembly must redirect the data folder before any test runs.")]
    internal static void RedirectDataFolder()
    {
        var scratch = Path.Combine(Path.GetTempPath(), "vexora-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("VEXORA_DATA_DIR", scratch);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
