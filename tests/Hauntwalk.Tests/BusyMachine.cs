using System.Diagnostics;
using System.Globalization;

namespace Hauntwalk.Tests;

/// <summary>
/// How long to wait for a game: what it takes on a quiet machine, stretched by how loaded this one is
/// (the minute's load over the cores), so a busy machine does not fail a game that is only slow.
/// </summary>
static class BusyMachine
{
    const double MostStretch = 10;

    public static TimeSpan Scale(TimeSpan quiet) => quiet * Stretch();

    /// <summary>
    /// Waits for the process to end, the limit growing while the machine is busier than when it began;
    /// false when it did not end in time. <paramref name="waited"/> is how long it was given.
    /// </summary>
    public static bool WaitForExit(Process process, TimeSpan quiet, out TimeSpan waited)
    {
        var clock = Stopwatch.StartNew();
        double stretch = Stretch();
        while (!process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            stretch = Math.Max(stretch, Stretch());
            if (clock.Elapsed > quiet * stretch)
            {
                waited = clock.Elapsed;
                return false;
            }
        }
        waited = clock.Elapsed;
        return true;
    }

    static double Stretch()
    {
        try
        {
            string first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            double load = double.Parse(first, CultureInfo.InvariantCulture);
            return Math.Clamp(load / Environment.ProcessorCount, 1, MostStretch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return 1; }
    }
}
