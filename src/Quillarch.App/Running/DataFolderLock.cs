namespace Quillarch.App.Running;

/// <summary>
/// Held for the whole run so two games never share one data folder: the second would play on values
/// the first overwrites. The operating system releases it with the process, however the process ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file)
    {
        this.file = file;
    }

    /// <summary>
    /// Takes the lock; null with the reason when another run holds it. A folder where no lock file can
    /// be made (read-only) gives a lock that holds nothing, with a warning: nothing can be saved there anyway.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? inUse, out string? warning)
    {
        inUse = null;
        warning = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Exclusive sharing is an advisory whole-file lock on Unix, so a crashed run leaves no stale lock.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception first) when ((first is IOException or UnauthorizedAccessException) && File.Exists(path))
        {
            // Refused for writing: a read-only folder still locks for reading; only a lock another run holds refuses that too.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException)
            {
                inUse = $"The data folder '{folder}' is in use by another running game; close it first, or start this one with another --data-dir.";
                return null;
            }
            catch (UnauthorizedAccessException ex)
            {
                warning = $"The data folder '{folder}' cannot be locked ({ex.Message}); another run could share it.";
                return new DataFolderLock(null);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warning = $"The data folder '{folder}' cannot be locked ({ex.Message}); another run could share it.";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
