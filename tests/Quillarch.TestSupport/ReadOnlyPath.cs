/*
 * Takes write access away from a path for the length of a test and gives it back on disposal.
 * TryMake remembers the current mode, removes the write bits and then tries a real write; if that
 * still succeeds it marks the path immutable through chattr and tries again. Dispose undoes both
 * steps in reverse order, and TryMake calls it too when neither step worked.
 */
using System.Diagnostics;

namespace Quillarch.TestSupport;

/// <summary>
/// Makes a file or folder refuse writes until disposed. Permissions alone do not stop the superuser,
/// so it is also marked immutable where the file system allows that.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    /// <summary>
    /// The mode read before anything was changed; Dispose puts it back.
    /// </summary>
    private readonly UnixFileMode mode;
    /// <summary>
    /// True only once chattr reported success, so Dispose clears no mark that was not set here.
    /// </summary>
    private bool immutable;

    private ReadOnlyPath(string path, UnixFileMode mode)
    {
        Path = path;
        this.mode = mode;
    }

    public string Path { get; }

    /// <summary>Null, with the reason, when this machine cannot make the path refuse writes.</summary>
    public static ReadOnlyPath? TryMake(string path, out string? whyNot)
    {
        if (OperatingSystem.IsWindows())
        {
            whyNot = "file modes are a Unix matter";
            return null;
        }

        var made = new ReadOnlyPath(path, File.GetUnixFileMode(path));
        bool folder = Directory.Exists(path);
        // A folder keeps its execute bit, without which the files in it could not be reached even
        // for reading.
        File.SetUnixFileMode(path, folder ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        if (!RefusesWrites(path, folder))
        {
            made.immutable = Chattr("+i", path);
        }

        if (!RefusesWrites(path, folder))
        {
            made.Dispose();
            whyNot = $"'{path}' still takes writes (the superuser, and no immutable mark on this file system)";
            return null;
        }

        whyNot = null;
        return made;
    }

    public void Dispose()
    {
        // The mark has to go first, because an immutable path refuses the mode change that
        // follows.
        if (immutable)
        {
            Chattr("-i", Path);
            immutable = false;
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, mode);
        }
    }

    /// <summary>
    /// Tests by writing, not by reading the mode, as the mode does not bind the superuser. A folder
    /// gets a uniquely named file that is deleted again; a file is opened without truncation, so
    /// its content survives.
    /// </summary>
    private static bool RefusesWrites(string path, bool folder)
    {
        try
        {
            if (folder)
            {
                var probe = System.IO.Path.Combine(path, ".write-probe-" + Guid.NewGuid().ToString("N"));
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            }

            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// True only on exit code 0; a machine where chattr cannot be started yields false.
    /// </summary>
    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var child = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            try
            {
                // Drained before the wait, so the child cannot block on a full error pipe.
                child.StandardError.ReadToEnd();
                child.WaitForExit();
                return child.ExitCode == 0;
            }
            finally
            {
                if (!child.HasExited)
                {
                    child.Kill();
                }
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
