using System.Diagnostics;
using System.Globalization;

namespace Hauntwalk.Game.Common;

/// <summary>
/// A temporary folder that lives as long as the process that made it. It is removed when the process
/// ends; a process that is cut off (a test host ended from outside) leaves it behind, so each new one
/// first removes the folders whose owner is gone. The owner file names the process (id and start
/// time, so a reused id is not taken for it) and the user: a live process's folder and another user's
/// are never touched.
/// </summary>
public static class ThrowAwayFolder
{
    /// <summary>The file in each folder that names the process that made it.</summary>
    public const string OwnerFile = "owner.txt";

    /// <summary>
    /// Removes what ended processes left under <paramref name="prefix"/> in <paramref name="temp"/> (by
    /// default the temporary folder), then makes a new folder there for this one.
    /// </summary>
    public static string Create(string prefix, string? temp = null)
    {
        temp ??= Path.GetTempPath();
        RemoveLeftovers(temp, prefix);
        string folder = Path.Combine(temp, $"{prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        using (var self = Process.GetCurrentProcess()) File.WriteAllText(Path.Combine(folder, OwnerFile), Owner(Environment.ProcessId, StartOf(self)));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(folder);
        return folder;
    }

    /// <summary>Removes the folder, its owner file last, so that a removal cut short is still recognised and finished later.</summary>
    public static void Remove(string folder)
    {
        try
        {
            foreach (var dir in Directory.GetDirectories(folder)) Directory.Delete(dir, recursive: true);
            foreach (var file in Directory.GetFiles(folder))
                if (Path.GetFileName(file) != OwnerFile) File.Delete(file);
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The folders under <paramref name="temp"/> named with <paramref name="prefix"/> whose owner has ended.</summary>
    public static void RemoveLeftovers(string temp, string prefix)
    {
        string[] candidates;
        try { candidates = Directory.GetDirectories(temp, prefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var dir in candidates)
            if (Ended(dir)) Remove(dir);
    }

    static bool Ended(string dir)
    {
        string text;
        try { text = File.ReadAllText(Path.Combine(dir, OwnerFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        var parts = text.Split(' ', 3);
        if (parts.Length != 3 || parts[2].Trim() != Environment.UserName
            || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int pid)
            || !long.TryParse(parts[1], CultureInfo.InvariantCulture, out long started)) return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return Math.Abs(StartOf(process) - started) > 1;
        }
        catch (ArgumentException) { return true; } // no such process
        catch (InvalidOperationException) { return true; }
    }

    /// <summary>The owner file's text: the process id, its start (whole seconds of UTC ticks) and the user.</summary>
    public static string Owner(int pid, long started) =>
        string.Create(CultureInfo.InvariantCulture, $"{pid} {started} {Environment.UserName}");

    // Whole seconds: the same process reads the same value every time it is asked.
    public static long StartOf(Process process) => process.StartTime.ToUniversalTime().Ticks / TimeSpan.TicksPerSecond;
}
