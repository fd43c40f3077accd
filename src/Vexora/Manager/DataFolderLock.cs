using Engine.Diagnostics;
using Engine.Hosting;

namespace Game.Manager;

/// <summary>
/// Holds the data folder for one running copy of the game. Two copies on one save would each write
/// their own state over the other's, and the moves of one would be lost without a word.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";
    // What a held lock answers: EWOULDBLOCK from flock on Unix, a sharing violation on Windows.
    static readonly int[] HeldCodes = [11, 35, unchecked((int)0x80070020)];

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>The lock on <paramref name="folder"/> (the data folder when null), or null while another copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string? folder = null)
    {
        try
        {
            var path = Path.Combine(folder ?? AppPaths.DataPath, FileName);
            // An exclusive share takes an advisory lock on Unix too; the system drops it when the process ends.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldCodes.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot hold the lock is no reason to refuse play; saving reports its own trouble.
            Log.Warning($"The data folder could not be locked ({e.Message}); playing without the lock.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
