namespace Coralune;

/// <summary>
/// One running game per data folder: the lock file "Coralune.lock" in the folder, held open without sharing for the
/// whole run. Two games on one folder would each save over the other's progress and truncate each other's log, so
/// the second is turned away before it opens either. The operating system lets go of the lock when the process
/// ends, however it ends; the file itself stays, so nothing races to remove and recreate it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Coralune.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (creating the folder). Null when it cannot be taken, with
    /// <paramref name="heldElsewhere"/> telling whether another process holds it and <paramref name="problem"/> saying
    /// what stopped it.
    /// </summary>
    public static DataFolderLock? TryAcquire(string directory, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, path);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            problem = $"Another Coralune is already running with the data folder {directory} (it holds {path}). "
                + "Quit that one first, or give this one its own folder with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {directory} cannot be locked ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // A lock held elsewhere: EWOULDBLOCK from the file lock on Unix, a sharing or lock violation on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult == 11 || (e.HResult & 0xFFFF) is 32 or 33);
}
