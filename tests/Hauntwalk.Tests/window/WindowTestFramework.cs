using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Hauntwalk.Tests.Window.WindowTestFramework", "Hauntwalk.Tests")]

namespace Hauntwalk.Tests.Window;

/// <summary>
/// xUnit as usual, plus one line in the test run's output when window tests are skipped (how many,
/// why, and how to run them; xunit.runner.json lets this message through), and the run's temporary
/// folder removed before the run reports its end: a test host is ended soon after, too soon for
/// clean-up at process exit.
/// </summary>
public sealed class WindowTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    public static string SkippedLine(int count, string why) =>
        $"{count} window tests skipped: {why}; run them with a virtual screen: xvfb-run -a dotnet test";

    /// <summary>The test cases skipped for want of a display, each row of a table counted as the run counts it.</summary>
    public static int SkippedForDisplay(IEnumerable<ITestCase> cases) =>
        cases.Count(c => c.SkipReason?.StartsWith(WindowFactAttribute.SkipPrefix, StringComparison.Ordinal) == true);

    sealed class Executor(AssemblyName name, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(name, sources, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var cases = testCases.ToList();
            if (WindowFactAttribute.Missing.Value is { } why && SkippedForDisplay(cases) is > 0 and var count)
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage(SkippedLine(count, why)));
            using var runner = new Runner(TestAssembly, cases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, cases, diagnostics, execution, options)
    {
        protected override Task BeforeTestAssemblyFinishedAsync()
        {
            Hauntwalk.Game.Common.ThrowAwayFolder.Remove(TestAssetCache.Scratch);
            return base.BeforeTestAssemblyFinishedAsync();
        }
    }
}
