/*
 * Checks that creating a throw-away folder also sweeps the given root: sibling folders whose owner
 * file names an ended process go, and the others stay. The single test plants folders through Left
 * in a private temp root, calls Create there once, then looks at which survive. Dispose removes
 * the root with whatever is left in it.
 */
using System.Diagnostics;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Tests.Assets;

public sealed class ThrowAwayFolderTests : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("throwaway").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    string Left(string name, string? owner)
    {
        string dir = Path.Combine(temp, "hw-test-" + name);
        Directory.CreateDirectory(Path.Combine(dir, "assets", "deep"));
        File.WriteAllText(Path.Combine(dir, "assets", "deep", "clip.bin"), "x");
        if (owner is not null) File.WriteAllText(Path.Combine(dir, ThrowAwayFolder.OwnerFile), owner);
        return dir;
    }

    [Fact]
    public void A_new_folder_first_removes_those_of_ended_processes_and_keeps_the_live_others_and_the_unmarked()
    {
        using var self = Process.GetCurrentProcess();
        long started = ThrowAwayFolder.StartOf(self);
        using var ended = Process.Start(new ProcessStartInfo("true"))!;
        ended.WaitForExit();

        string gone = Left("ended", ThrowAwayFolder.Owner(ended.Id, started));
        // The id belongs to a running process, but the recorded start is 3600 less than the real
        // one, so the mark must count as that of an ended process whose id was reused.
        string reused = Left("reused-id", ThrowAwayFolder.Owner(Environment.ProcessId, started - 3600));
        string live = Left("live", ThrowAwayFolder.Owner(Environment.ProcessId, started));
        // Only the user name differs from the mark of the first folder, and that alone must keep
        // this one.
        string stranger = Left("stranger", ThrowAwayFolder.Owner(ended.Id, started).Replace(Environment.UserName, Environment.UserName + "-other"));
        string unmarked = Left("unmarked", null);
        string halfGone = Path.Combine(temp, "hw-test-half");
        Directory.CreateDirectory(halfGone);
        // Has the owner file but no assets, and must still go.
        File.WriteAllText(Path.Combine(halfGone, ThrowAwayFolder.OwnerFile), ThrowAwayFolder.Owner(ended.Id, started));

        string mine = ThrowAwayFolder.Create("hw-test-", temp);

        Assert.False(Directory.Exists(gone));
        Assert.False(Directory.Exists(reused));
        Assert.False(Directory.Exists(halfGone));
        Assert.True(Directory.Exists(live));
        Assert.True(Directory.Exists(stranger));
        Assert.True(Directory.Exists(unmarked));
        Assert.True(Directory.Exists(mine));
        ThrowAwayFolder.Remove(mine);
        Assert.False(Directory.Exists(mine));
    }
}
