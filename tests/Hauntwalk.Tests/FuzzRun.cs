namespace Hauntwalk.Tests;

/// <summary>What the fuzz runs share: the soak size, a run that must answer in time, and the counts of one kind of input.</summary>
static class FuzzRun
{
    /// <summary>Far beyond any one run's time on a loaded machine: longer is a hang.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(2);

    /// <summary>How many mutants of each input, and the first seed: the default set, or HAUNTWALK_FUZZ_SOAK more from seeds after it.</summary>
    public static (int Count, int FirstSeed) Size(int defaultCount) =>
        int.TryParse(Environment.GetEnvironmentVariable("HAUNTWALK_FUZZ_SOAK"), out int soak) && soak > 0 ? (soak, 1_000_000) : (defaultCount, 0);

    /// <summary>Runs one mutant: (false, null) refused as it should be, (true, null) played, else the fault; null when it never answered.</summary>
    public static async Task<(bool Played, string? Fault)?> Try(Func<(bool Played, string? Fault)> outcome, string label)
    {
        var run = Task.Run(() =>
        {
            try { return outcome(); }
            catch (Exception e) { return (false, $"{label}: {e.GetType().Name}: {e.Message}"); }
        });
        // A stuck run keeps its thread; the caller stops, as nothing after it could be trusted.
        return await Task.WhenAny(run, Task.Delay(HangAfter)) == run ? await run : null;
    }
}

/// <summary>The mutants of one kind of input and what became of them.</summary>
sealed class FuzzTally
{
    public int Tried, Refused, Played, Crashed, Hung;

    /// <summary>Counts one answer (null: it hung); a fault goes on the list.</summary>
    public void Count((bool Played, string? Fault)? answer, string label, List<string> faults)
    {
        Tried++;
        switch (answer)
        {
            case null: Hung++; faults.Add($"{label}: no answer within {FuzzRun.HangAfter.TotalMinutes} minutes"); break;
            case { Fault: { } fault }: Crashed++; faults.Add(fault); break;
            case { Played: true }: Played++; break;
            default: Refused++; break;
        }
    }

    /// <summary>Adds another lane's counts of the same kind.</summary>
    public void Add(FuzzTally other)
    {
        Tried += other.Tried; Refused += other.Refused; Played += other.Played; Crashed += other.Crashed; Hung += other.Hung;
    }

    public override string ToString() => $"{Tried} tried, {Refused} refused, {Played} played, {Crashed} crashed, {Hung} hung";
}
