using System.Diagnostics;
using Velmora.Database;

namespace Velmora.Tests;

/// <summary>
/// Makes a data folder, or files in it, refuse writes as a read-only file system or a full disk does, and puts it back on
/// <see cref="Unlock"/> or disposal.
/// </summary>
internal sealed class Unwritable(string folder) : IDisposable
{
    private readonly string _folder = folder;
    private readonly List<(string Path, string How)> _locked = [];
    private bool _mounted;
    private string? _filler;

    public void Dispose()
    {
        Unlock();
        if (_mounted)
        {
            Run("umount", "-l", _folder);
            _mounted = false;
        }
    }

    /// <summary>
    /// Makes a file or folder unwritable, also for root (which file modes do not stop): immutable where the file system
    /// allows it, else a read-only bind mount of it over itself.
    /// </summary>
    public void ReadOnly(string path)
    {
        if (Environment.UserName != "root")
        {
            _locked.Add((path, "mode"));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
            }
        }
        else if (TryRun("chattr", "+i", path))
        {
            _locked.Add((path, "chattr"));
        }
        else
        {
            ReadOnlyFileSystem(path);
        }
    }

    /// <summary>
    /// Makes a file or folder a read-only file system (a read-only bind mount of it over itself), as a disk the system
    /// remounted read-only after errors is: writes fail even to files that exist. Needs root.
    /// </summary>
    public void ReadOnlyFileSystem(string path)
    {
        Run("mount", "--bind", path, path);
        _locked.Add((path, "mount"));
        Run("mount", "-o", "remount,ro,bind", path);
    }

    public void Unlock()
    {
        if (_filler is not null)
        {
            File.Delete(_filler);
            _filler = null;
        }

        foreach (var (path, how) in _locked)
        {
            switch (how)
            {
                case "chattr": Run("chattr", "-i", path); break;
                case "mount": Run("umount", path); break;
                default:
                    if (!OperatingSystem.IsWindows())
                    {
                        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));
                    }

                    break;
            }
        }

        _locked.Clear();
    }

    /// <summary>
    /// Puts the install on a small disk of its own and fills it, so every write fails with "no space left"; <see cref="Unlock"/>
    /// frees the space again. Where no disk can be mounted, the journal is pointed at /dev/full instead.
    /// </summary>
    public void FillDisk()
    {
        var saved = Directory.CreateTempSubdirectory("velmora-install-copy-").FullName;
        foreach (var file in Directory.GetFiles(_folder))
        {
            File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
        }

        if (!TryRun("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", _folder))
        {
            // No disk of its own to fill (not root): every write to the journal lands on /dev/full, "no space left".
            Directory.Delete(saved, recursive: true);
            _filler = Path.Combine(_folder, SQLiteHelper.Define.DB_NAME + "-journal");
            File.CreateSymbolicLink(_filler, "/dev/full");
            return;
        }

        _mounted = true;
        foreach (var file in Directory.GetFiles(saved))
        {
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        }

        Directory.Delete(saved, recursive: true);
        var filler = Path.Combine(_folder, "filler");
        _filler = filler;
        try
        {
            using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
            var block = new byte[4096];
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // the disk is full
        }
    }


    private static void Run(string program, params string[] args) =>
        Assert.True(TryRun(program, args, out var error), $"{program} {string.Join(' ', args)}: {error}");

    private static bool TryRun(string program, params string[] args) => TryRun(program, args, out _);

    private static bool TryRun(string program, string[] args, out string error)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
            error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = e.Message; // the program is not installed
            return false;
        }
    }
}
