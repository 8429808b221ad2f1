using System.Diagnostics;
using Xunit;

namespace Quorvane.Tests.Hardening;

/// <summary>A small file system of its own, mounted for one test and unmounted after it: a tmpfs of a given size (to
/// be filled), or ext4 in an image file, which unlike tmpfs takes the immutable flag.</summary>
public sealed class ScratchDisk : IDisposable
{
    private readonly string? image;

    private ScratchDisk(string root, string? image)
    {
        Root = root;
        this.image = image;
    }

    public string Root { get; }

    public static ScratchDisk Tmpfs(int kilobytes)
    {
        var root = Directory.CreateTempSubdirectory("quorvane-tmpfs").FullName;
        Must("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", root);
        return new ScratchDisk(root, null);
    }

    public static ScratchDisk Ext4(int megabytes)
    {
        var root = Directory.CreateTempSubdirectory("quorvane-ext4").FullName;
        var image = root + ".img";
        using (var f = File.Create(image)) f.SetLength(megabytes << 20);
        Must("mkfs.ext4", "-q", "-F", image);
        Must("mount", "-o", "loop", image, root);
        return new ScratchDisk(root, image);
    }

    /// <summary>Takes every block that is left, as a full disk has none.</summary>
    public void Fill()
    {
        using var f = new FileStream(Path.Combine(Root, "fill"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // The disk is full: that was the point.
        }
    }

    public void RemountReadOnly() => Must("mount", "-o", "remount,ro", Root);

    public void Dispose()
    {
        // A test that failed half-way may leave immutable files, which neither unmounting nor deleting minds for
        // the image but the folder's removal would.
        if (image != null) Run("chattr", "-R", "-i", Root);
        Run("umount", Root);
        try
        {
            Directory.Delete(Root, recursive: true);
            if (image != null) File.Delete(image);
        }
        catch (IOException)
        {
            // Still mounted after a failed unmount: the temp area is cleaned by the system.
        }
    }

    public static void Must(string program, params string[] args)
    {
        var (code, err) = Run(program, args);
        if (code != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({code}): {err}");
    }

    public static (int Code, string Err) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err.Result.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    /// <summary>Why no tmpfs can be mounted here, or null.</summary>
    public static readonly Lazy<string?> NoTmpfs = new(() => Probe(() => Tmpfs(64), "a tmpfs cannot be mounted here"));

    /// <summary>Why no file system that takes the immutable flag can be mounted here, or null.</summary>
    public static readonly Lazy<string?> NoImmutable = new(() => Probe(() =>
    {
        var disk = Ext4(8);
        var probe = Path.Combine(disk.Root, "probe");
        File.WriteAllText(probe, "");
        Must("chattr", "+i", probe);
        Must("chattr", "-i", probe);
        return disk;
    }, "no ext4 image with the immutable flag can be made and mounted here (needs mkfs.ext4, a loop device and chattr)"));

    private static string? Probe(Func<ScratchDisk> make, string what)
    {
        if (!OperatingSystem.IsLinux()) return what + ": not Linux";
        try
        {
            make().Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"{what}: {e.Message}";
        }
    }
}

/// <summary>A test that needs a tmpfs mounted for it; skipped with the reason where mounting is not allowed.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (ScratchDisk.NoTmpfs.Value is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs a tmpfs mounted for each.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (ScratchDisk.NoTmpfs.Value is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs files made immutable (chattr +i) on a disk of their own.</summary>
public sealed class ImmutableTheoryAttribute : TheoryAttribute
{
    public ImmutableTheoryAttribute()
    {
        if (ScratchDisk.NoImmutable.Value is { } why) Skip = why;
    }
}
